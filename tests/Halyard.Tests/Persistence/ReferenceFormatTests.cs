/*
 * Compares the data.bin reader and writer with BinaryFormatter in both directions, then covers
 * objects and files that must be refused. Filled builds the sample object, AssertSame compares
 * values as well as object identity, and the main theory swaps which side writes and which reads.
 * The constructor resets the static controller and sets it to binary, so Save and Load work on
 * BinPath, where tests also place altered bytes. The time zone is changed for the whole process,
 * so it is put back even when a test fails.
 */
#pragma warning disable SYSLIB0011 // The binary formatter is only the reference these tests check data.bin against.
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Halyard;
using Skyline.Engine;
using Skyline.Testing;

namespace Halyard.Tests.Persistence;

/// <summary>data.bin against the format's reference implementation, both ways: each reads what the other wrote.</summary>
public sealed class ReferenceFormatTests : EngineTest
{
    private static string BinPath => Storage.PathOf("data.bin");

    public ReferenceFormatTests()
    {
        DataController<ReferenceData>.Reset();
        DataController<ReferenceData>.Instance.Initialize(SaveType.Binary);
    }

    private static ReferenceData Filled()
    {
        var shared = new Link { Value = 7 };
        var looped = new Link { Value = 1 };
        // Closes a loop of two links, 1 to 2 and back to 1.
        looped.Next = new Link { Value = 2, Next = looped };
        // Many numbers sit at or near the end of their range, so a wrong width or sign shows up.
        // Missing stays null, and the two Pass dates keep their default until WithRepeatedHour
        // sets them.
        var data = new ReferenceData
        {
            Shown = "base",
            Hidden = 41,
            Flag = true,
            Byte = 200,
            SByte = -100,
            Letter = 'é',
            Short = -30000,
            UShort = 60000,
            Int = int.MinValue,
            UInt = uint.MaxValue,
            Long = long.MinValue,
            ULong = ulong.MaxValue,
            Float = -1.5e-30f,
            Double = Math.PI,
            Money = -79228162514264337593543950335m,
            Span = TimeSpan.FromTicks(-123456789),
            Utc = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
            Unspecified = new DateTime(1999, 12, 31, 23, 59, 59),
            Text = "Zoë ✓ 𝄞",
            Tier = Tier.High,
            Point = new Point { X = 3, Y = 4.5f },
            Head = looped,
            Shared = shared,
            Numbers = [3, -1, 2],
            Letters = ['a', '\ud834', '\udd1e', 'z'],
            Words = ["one", null, "three"],
            Links = [shared, null, new Link { Value = 9 }],
            Points = [new Point { X = 1 }, new Point { Y = 2 }],
            IntList = [1, 2, 5],
            StringList = ["ann", "bob"],
            LinkList = [shared],
            Tiers = [Tier.Low, Tier.High],
            Own = 17,
        };
        return data;
    }

    private static void AssertSame(ReferenceData expected, ReferenceData actual)
    {
        Assert.Equal(expected.Shown, actual.Shown);
        Assert.Equal(expected.Hidden, actual.Hidden);
        Assert.Equal(expected.Own, actual.Own);
        Assert.Equal(
            (expected.Flag, expected.Byte, expected.SByte, expected.Letter, expected.Short, expected.UShort, expected.Int, expected.UInt, expected.Long, expected.ULong),
            (actual.Flag, actual.Byte, actual.SByte, actual.Letter, actual.Short, actual.UShort, actual.Int, actual.UInt, actual.Long, actual.ULong));
        Assert.Equal((expected.Float, expected.Double, expected.Money, expected.Span), (actual.Float, actual.Double, actual.Money, actual.Span));
        // DateTime equality ignores Kind, so it is checked apart. FirstPass and SecondPass have
        // the same ticks, and only the conversion to UTC reveals whether the right one of the two
        // hours was kept.
        foreach (var (e, a) in new[] { (expected.Utc, actual.Utc), (expected.Unspecified, actual.Unspecified), (expected.FirstPass, actual.FirstPass), (expected.SecondPass, actual.SecondPass) })
        {
            Assert.Equal(e.Kind, a.Kind);
            Assert.Equal(e.Ticks, a.Ticks);
            Assert.Equal(e.ToUniversalTime(), a.ToUniversalTime());
        }
        Assert.Equal(expected.Text, actual.Text);
        Assert.Null(actual.Missing);
        Assert.Equal(expected.Tier, actual.Tier);
        Assert.Equal(expected.Point, actual.Point);
        // The loop is followed by hand: values 1 and 2, and then the very same first object again.
        Assert.Equal(1, actual.Head!.Value);
        Assert.Equal(2, actual.Head.Next!.Value);
        Assert.Same(actual.Head, actual.Head.Next.Next);
        // The shared link was stored in a field, an array and a list, and has to come back as one
        // object in all three.
        Assert.Same(actual.Shared, actual.Links![0]);
        Assert.Same(actual.Shared, actual.LinkList[0]);
        Assert.Equal(expected.Shared!.Value, actual.Shared!.Value);
        Assert.Null(actual.Links[1]);
        Assert.Equal(9, actual.Links[2]!.Value);
        Assert.Equal(expected.Numbers, actual.Numbers);
        Assert.Equal(expected.Letters, actual.Letters);
        Assert.Equal(expected.Words, actual.Words);
        Assert.Equal(expected.Points, actual.Points);
        Assert.Equal(expected.IntList, actual.IntList);
        Assert.Equal(expected.StringList, actual.StringList);
        Assert.Equal(expected.Tiers, actual.Tiers);
    }

    // The repeated hour when the clocks go back needs a zone that has one; the zone is set for the test only.
    private static T InZoneWithDaylightSaving<T>(Func<T> body)
    {
        var before = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", "Europe/Berlin");
        // TimeZoneInfo caches the local zone, so without this call the new variable might go
        // unnoticed; the same holds after restoring it.
        TimeZoneInfo.ClearCachedData();
        try
        {
            return body();
        }
        finally
        {
            // If the variable was not set before, the null passed here removes it again.
            Environment.SetEnvironmentVariable("TZ", before);
            TimeZoneInfo.ClearCachedData();
        }
    }

    private static ReferenceData WithRepeatedHour(ReferenceData data)
    {
        // 00:30 and 01:30 UTC on the last Sunday of October are both 02:30 in Berlin.
        data.FirstPass = new DateTime(2024, 10, 27, 0, 30, 0, DateTimeKind.Utc).ToLocalTime();
        data.SecondPass = new DateTime(2024, 10, 27, 1, 30, 0, DateTimeKind.Utc).ToLocalTime();
        // Shows that the zone change took hold: in a zone without this overlap the two times would
        // be an hour apart. Their equal ticks are also what makes the later comparison in UTC
        // meaningful.
        Assert.Equal(data.FirstPass.Ticks, data.SecondPass.Ticks);
        return data;
    }

    [Theory]
    [InlineData("data.bin to the reference")]
    [InlineData("the reference to data.bin")]
    public void Each_side_reads_every_kind_of_field_the_other_wrote(string direction)
    {
        // Writing, reading and comparing all happen inside the zone, because local times are
        // converted with whatever zone is current.
        InZoneWithDaylightSaving(() =>
        {
            var data = WithRepeatedHour(Filled());
            ReferenceData loaded;
            if (direction == "data.bin to the reference")
            {
                DataController<ReferenceData>.Instance.Save(data);
                using var file = File.OpenRead(BinPath);
                loaded = (ReferenceData)new BinaryFormatter().Deserialize(file);
            }
            else
            {
                // This form of using closes the file before Load opens it on the next line.
                using (var file = File.Create(BinPath)) new BinaryFormatter().Serialize(file, data);
                loaded = DataController<ReferenceData>.Instance.Load();
            }
            AssertSame(data, loaded);
            // The helper expects a function with a result, so a value nobody reads is returned.
            return 0;
        });
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void A_file_from_before_base_class_fields_were_named_after_their_class_still_loads_them()
    {
        // The reference names the base class's private field "ReferenceBase+hidden"; older files said "hidden".
        var data = Filled();
        using (var file = File.Create(BinPath)) new BinaryFormatter().Serialize(file, data);
        var bytes = File.ReadAllBytes(BinPath);
        var qualified = System.Text.Encoding.UTF8.GetBytes("\u0014ReferenceBase+hidden");
        var bare = System.Text.Encoding.UTF8.GetBytes("\u0006hidden");
        var at = bytes.AsSpan().IndexOf(qualified);
        // A name that is not found gives -1, which would make the slices below fail with a far
        // less telling error.
        Assert.True(at >= 0);
        File.WriteAllBytes(BinPath, [.. bytes[..at], .. bare, .. bytes[(at + qualified.Length)..]]);

        // 41 is the value Filled gave to Hidden, so the bare name was matched to the private field
        // of the base class.
        Assert.Equal(41, DataController<ReferenceData>.Instance.Load().Hidden);
    }

    /// <summary>
    /// Builds from the tail forward in a loop, so even a very long chain needs no recursion:
    /// Chain(3) runs 2, 1, 0.
    /// </summary>
    private static ReferenceData Chain(int links)
    {
        var data = new ReferenceData();
        Link? head = null;
        for (var i = 0; i < links; i++) head = new Link { Value = i, Next = head };
        data.Head = head;
        return data;
    }

    /// <summary>
    /// The first two rows sit on either side of the limit; the third is so long that walking it by
    /// unchecked recursion could exhaust the stack.
    /// </summary>
    [Theory]
    [InlineData(NrbfShapes.MaxDepth, true)]
    [InlineData(NrbfShapes.MaxDepth + 1, false)]
    [InlineData(100_000, false)]
    public void A_chain_is_saved_only_when_it_can_be_loaded_again(int links, bool saved)
    {
        DataController<ReferenceData>.Instance.Save(new ReferenceData { Int = 5 });
        // A small valid save to compare with, so that a refused chain can be shown to leave the
        // file alone.
        var before = File.ReadAllBytes(BinPath);

        if (saved)
        {
            DataController<ReferenceData>.Instance.Save(Chain(links));
            var loaded = DataController<ReferenceData>.Instance.Load();
            var count = 0;
            for (var l = loaded.Head; l is not null; l = l.Next) count++;
            Assert.Equal(links, count);
            return;
        }
        var e = Assert.Throws<SerializationException>(() => DataController<ReferenceData>.Instance.Save(Chain(links)));
        Assert.Contains($"more than {NrbfShapes.MaxDepth} levels deep", e.Message);
        Assert.Equal(before, File.ReadAllBytes(BinPath));
    }

    [Fact]
    public void A_character_array_with_half_of_a_surrogate_pair_is_refused_before_the_file_is_touched()
    {
        var e = Assert.Throws<SerializationException>(() => DataController<ReferenceData>.Instance.Save(new ReferenceData { Letters = ['a', '\ud834'] }));
        Assert.Contains("'Letters' holds half of a surrogate pair", e.Message);
        // Nothing was saved earlier in this test, so a file here could come only from the refused
        // save.
        Assert.False(File.Exists(BinPath));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("garbage")]
    [InlineData("header only")]
    [InlineData("a member of another type")]
    [InlineData("another root type")]
    public void Every_malformed_file_fails_with_one_exception_type_naming_what_was_expected_and_found(string damage)
    {
        DataController<ReferenceData>.Instance.Save(Filled());
        var whole = File.ReadAllBytes(BinPath);
        // The header is 17 bytes long, one byte and four 32-bit integers. The garbage case has a
        // valid header followed by a record kind, 99, that does not exist. The two type cases fall
        // through to an empty array and get their content below.
        byte[] content = damage switch
        {
            "empty" => [],
            "cut short" => whole[..(whole.Length / 2)],
            "garbage" => [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 99, 42],
            "header only" => whole[..17],
            _ => [],
        };
        if (damage == "a member of another type")
        {
            // Point.X becomes a float member: same length, another primitive type code.
            using var file = File.Create(BinPath);
            new BinaryFormatter().Serialize(file, Filled());
            // Without closing here the stream would stay open to the end of the block, and reading
            // the file on the next line would fail.
            file.Close();
            content = File.ReadAllBytes(BinPath);
            // The record of Point: its name, two members "X" and "Y", their two binary types, then their primitive codes.
            byte[] record = [.. System.Text.Encoding.UTF8.GetBytes("\u001fHalyard.Tests.Persistence.Point"), 2, 0, 0, 0, 1, (byte)'X', 1, (byte)'Y', 0, 0];
            var at = content.AsSpan().IndexOf(record) + record.Length;
            // The byte after the match is X's type code. Checking for 8, Int32, guards against a
            // failed search before the code becomes 11, Single, which is also four bytes wide, so
            // just the type check can notice it.
            Assert.Equal(8, content[at]);
            content[at] = 11;
        }
        if (damage == "another root type")
        {
            using var file = File.Create(BinPath);
            // A perfectly valid file whose root is a Link instead of a ReferenceData.
            new BinaryFormatter().Serialize(file, new Link { Value = 3 });
            file.Close();
            content = File.ReadAllBytes(BinPath);
        }
        File.WriteAllBytes(BinPath, content);

        // Assert.Throws accepts no derived or other type, so an end-of-stream or format error from
        // deeper down has to arrive as a SerializationException.
        var e = Assert.Throws<SerializationException>(() => DataController<ReferenceData>.Instance.Load());

        if (damage is "a member of another type" or "another root type")
        {
            // The message must give the library and name of the type found and the name of the
            // type expected: Link against ReferenceData, or Single against Int32.
            Assert.Contains(damage == "another root type" ? "of 'Halyard.Tests, Version=" : "of 'System.Private.CoreLib, Version=", e.Message);
            Assert.Contains(damage == "another root type" ? "'Halyard.Tests.Persistence.Link'" : "'System.Single'", e.Message);
            Assert.Contains(damage == "another root type" ? "'Halyard.Tests.Persistence.ReferenceData'" : "'System.Int32'", e.Message);
        }
    }
}
