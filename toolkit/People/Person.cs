namespace Halyard;

/// <summary>A made-up person: a name and a gender.</summary>
public class Person
{
    /// <summary>The person's name; null until set.</summary>
    public string? Name { get; set; }

    /// <summary>The person's gender; <see cref="Halyard.Gender.Male"/> until set.</summary>
    public Gender Gender { get; set; }

    /// <summary>Reads as "Name: Ann, Gender: Female".</summary>
    public override string ToString() => "Name: " + Name + ", Gender: " + Gender;
}
