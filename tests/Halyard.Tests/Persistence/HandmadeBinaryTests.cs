/*
 * Feeds hand-assembled data.bin files to the SaveData controller in binary mode. The nested Bytes
 * builder writes the stream header when it is created, appends records in the order of the calls,
 * and closes the stream in End, which returns the finished array. Tests that need other record
 * shapes write to its Out field directly. WriteFile puts the bytes where Load looks, and the tests
 * then check the loaded fields or the exception, the log and the static IntruderProbe.Ran flag.
 */
using System.Runtime.Serialization;
using System.Text;
using Halyard;
using Skyline.Engine;
using Skyline.Testing;

namespace Halyard.Tests.Persistence;

/// <summary>
/// Files put together byte by byte from the published record layout, not by the toolkit's writer: the
/// reader must take a well-formed file of the right type and refuse one that names any other type,
/// without ever running code of the type named.
/// </summary>
public sealed class HandmadeBinaryTests : EngineTest
{
    private const string Library = "Halyard.Tests, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    private static readonly string SaveDataName = typeof(SaveData).FullName!;
    private static readonly string IntruderName = typeof(Intruder).FullName!;

    public HandmadeBinaryTests()
    {
        DataController<SaveData>.Reset();
        DataController<SaveData>.Instance.Initialize(SaveType.Binary);
        // The flag is static, so a value left by an earlier test would spoil the checks that it
        // stays false.
        IntruderProbe.Ran = false;
    }

    private sealed class Bytes
    {
        private readonly MemoryStream bytes = new();
        public readonly BinaryWriter Out;

        public Bytes()
        {
            // BinaryWriter writes little-endian integers and strings with a length prefix, which
            // is the form the record layout uses.
            Out = new BinaryWriter(bytes, new UTF8Encoding(false));
            Out.Write((byte)0); // header
            // The root is the object with id 1, so the main class record in a test has to carry
            // that id.
            Out.Write(1);       // root id
            Out.Write(-1);      // header id
            Out.Write(1);       // major version
            Out.Write(0);       // minor version
        }

        /// <summary>
        /// Has to come before a class record that refers to its id.
        /// </summary>
        public Bytes Library(int id, string name)
        {
            Out.Write((byte)12);
            Out.Write(id);
            Out.Write(name);
            return this;
        }

        /// <summary>A class record whose members are all 32-bit integers.</summary>
        public Bytes IntClass(int id, string type, int library, params (string Name, int Value)[] members)
        {
            Out.Write((byte)5);
            Out.Write(id);
            Out.Write(type);
            Out.Write(members.Length);
            // The layout groups by kind, not by member, hence the separate loops: for ("Level", 3)
            // it is the name, 0, 8, the library id, then 3.
            foreach (var m in members) Out.Write(m.Name);
            foreach (var _ in members) Out.Write((byte)0); // primitive
            foreach (var _ in members) Out.Write((byte)8); // Int32
            Out.Write(library);
            foreach (var m in members) Out.Write(m.Value);
            return this;
        }

        public byte[] End()
        {
            Out.Write((byte)11);
            Out.Flush();
            return bytes.ToArray();
        }
    }

    private static void WriteFile(byte[] content) => File.WriteAllBytes(Storage.PathOf("data.bin"), content);

    [Fact]
    public void A_handmade_file_of_the_data_type_loads_onto_its_fields()
    {
        var m = new Bytes().Library(2, Library);
        m.Out.Write((byte)5);
        m.Out.Write(1);
        m.Out.Write(SaveDataName);
        m.Out.Write(3);
        m.Out.Write("Level");
        m.Out.Write("Name");
        // SaveData has no such field, so its value 99 must be read past and dropped.
        m.Out.Write("Gone");
        m.Out.Write((byte)0); // Level: primitive
        m.Out.Write((byte)1); // Name: string
        m.Out.Write((byte)0); // Gone: primitive
        // Only the primitive members carry a further type code, so three members have two codes
        // here.
        m.Out.Write((byte)8); // Level: Int32
        m.Out.Write((byte)8); // Gone: Int32
        // The library id comes first, then the values in member order: 7, the string record with
        // id 3, and 99.
        m.Out.Write(2);
        m.Out.Write(7);
        m.Out.Write((byte)6); // the name, a string record
        m.Out.Write(3);
        m.Out.Write("hand");
        m.Out.Write(99);
        WriteFile(m.End());

        var loaded = DataController<SaveData>.Instance.Load();

        Assert.Equal(7, loaded.Level);
        Assert.Equal("hand", loaded.Name);
        // The file does not mention Initial, so it keeps the value it has without one.
        Assert.Equal('a', loaded.Initial);
        Assert.Empty(Logged(LogLevel.Error));
    }

    /// <summary>
    /// A foreign type in the right library, the right type name in a foreign library, and a
    /// framework type: name and library must both match.
    /// </summary>
    [Theory]
    [InlineData("Halyard.Tests.Persistence.Intruder", Library)]
    [InlineData("Halyard.Tests.Persistence.SaveData", "Elsewhere, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("System.IO.FileInfo", "System.IO.FileSystem, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b03f5f7f11d50a3a")]
    public void A_root_naming_another_type_is_refused(string type, string library)
    {
        WriteFile(new Bytes().Library(2, library).IntClass(1, type, 2, ("Level", 3)).End());

        var e = Assert.Throws<SerializationException>(() => DataController<SaveData>.Instance.Load());

        Assert.Contains(type, e.Message, StringComparison.Ordinal);
        Assert.Contains("Deserialization failed due to: " + e.Message, Logged(LogLevel.Error));
        Assert.False(IntruderProbe.Ran);
    }

    [Fact]
    public void A_member_naming_another_type_than_its_field_is_refused()
    {
        var m = new Bytes().Library(2, Library);
        m.Out.Write((byte)5);
        m.Out.Write(1);
        m.Out.Write(SaveDataName);
        m.Out.Write(1);
        m.Out.Write("Best");
        m.Out.Write((byte)4); // class
        m.Out.Write(IntruderName);
        // The first 2 is the library of the member's type and completes its type information; the
        // second is the library of SaveData itself.
        m.Out.Write(2);
        m.Out.Write(2);
        // Points forward to id 3, which the next record defines.
        m.Out.Write((byte)9); // reference to the object below
        m.Out.Write(3);
        m.IntClass(3, IntruderName, 2, ("Level", 3));
        WriteFile(m.End());

        Assert.Throws<SerializationException>(() => DataController<SaveData>.Instance.Load());

        Assert.Contains(Logged(LogLevel.Error), e => e.StartsWith("Deserialization failed due to: ", StringComparison.Ordinal));
        Assert.False(IntruderProbe.Ran);
    }

    [Fact]
    public void A_file_cut_short_is_refused()
    {
        var whole = new Bytes().Library(2, Library).IntClass(1, SaveDataName, 2, ("Level", 3)).End();
        // Removes the end marker and two of the four bytes of Level's value.
        WriteFile(whole[..^3]);

        Assert.ThrowsAny<Exception>(() => DataController<SaveData>.Instance.Load());

        Assert.Contains(Logged(LogLevel.Error), e => e.StartsWith("Deserialization failed due to: ", StringComparison.Ordinal));
    }
}
