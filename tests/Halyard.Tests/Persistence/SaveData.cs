using System.Numerics;
using Halyard;
using Skyline.Engine;

namespace Halyard.Tests.Persistence;

internal enum Difficulty { Easy, Normal, Hard }

internal sealed class Item
{
    public string? Name;
    public int Count;
    public Item? Next;
}

internal struct Slot
{
    public int Index;
    public Difficulty Mode;
}

/// <summary>A data type with one field of every kind the savers keep.</summary>
internal sealed class SaveData : IData
{
    public int Level = -1;
    public string? Name;
    public float Volume;
    public double Ratio;
    public bool Muted;
    public long Score;
    public char Initial = 'a';
    public decimal Money;
    public DateTime LastPlayed;
    public TimeSpan PlayTime;
    public Difficulty Mode;
    public Vector3 Spawn;
    public Slot Selected;
    public int[]? Stars;
    public string?[]? Titles;
    public List<int> Unlocked = new();
    public List<string> Friends = new();
    public Item? Best;
    public Item? Favourite;
    public Item[]? Bag;
    public List<Difficulty> Cleared = new();
    [Tunable] private int secret;
    private int notSaved = 5;
    [NonSerialized] public int Transient;

    public int Secret { get => secret; set => secret = value; }
    public int NotSaved { get => notSaved; set => notSaved = value; }

    public void Init()
    {
        Level = 1;
        Name = "Player";
        Volume = 0.8f;
        Unlocked.Add(0);
    }
}

/// <summary>A second data type sharing the savers' files.</summary>
internal sealed class OtherData : IData
{
    public int Coins;

    public void Init() => Coins = 100;
}

/// <summary>A type that must never be created or even initialised by reading a file.</summary>
internal sealed class Intruder
{
    public int Level = 1;

    static Intruder() => IntruderProbe.Ran = true;

    public Intruder() => IntruderProbe.Ran = true;
}

/// <summary>Tells whether any code of <see cref="Intruder"/> ran; reading it runs none.</summary>
internal static class IntruderProbe
{
    public static bool Ran;
}

/// <summary>A data type whose field cannot be stored in the binary format.</summary>
internal sealed class LooseData : IData
{
    public object? Anything;

    public void Init() { }
}
