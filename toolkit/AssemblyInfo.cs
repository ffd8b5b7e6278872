using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Halyard.Tests")]
