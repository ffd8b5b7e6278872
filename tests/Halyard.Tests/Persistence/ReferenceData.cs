using Halyard;
using Skyline.Engine;

namespace Halyard.Tests.Persistence;

// These types are also read and written by the format's reference implementation, which needs the
// serializable mark and saves every field: so each field here is one that data.bin saves too.

[Serializable]
internal enum Tier : short { Low, High }

[Serializable]
internal struct Point
{
    public int X;
    public float Y;
}

[Serializable]
internal sealed class Link
{
    public int Value;
    public Link? Next;
}

[Serializable]
internal class ReferenceBase
{
    [Tunable] private int hidden;
    public string? Shown;

    public int Hidden { get => hidden; set => hidden = value; }
}

/// <summary>A data type of every kind data.bin holds, readable by the reference implementation as well.</summary>
[Serializable]
internal sealed class ReferenceData : ReferenceBase, IData
{
    public bool Flag;
    public byte Byte;
    public sbyte SByte;
    public char Letter;
    public short Short;
    public ushort UShort;
    public int Int;
    public uint UInt;
    public long Long;
    public ulong ULong;
    public float Float;
    public double Double;
    public decimal Money;
    public TimeSpan Span;
    public DateTime Utc;
    public DateTime Unspecified;
    public DateTime FirstPass;
    public DateTime SecondPass;
    public string? Text;
    public string? Missing = null;
    public Tier Tier;
    public Point Point;
    public Link? Head;
    public Link? Shared;
    public int[]? Numbers;
    public char[]? Letters;
    public string?[]? Words;
    public Link?[]? Links;
    public Point[]? Points;
    public List<int> IntList = new();
    public List<string> StringList = new();
    public List<Link> LinkList = new();
    public List<Tier> Tiers = new();
    [Tunable] private int own;

    public int Own { get => own; set => own = value; }

    public void Init() { }
}
