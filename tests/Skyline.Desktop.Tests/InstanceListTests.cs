using System.Numerics;
using Skyline.Desktop.Rendering;

namespace Skyline.Desktop.Tests;

public sealed class InstanceListTests
{
    [Fact]
    public void Each_batch_starts_where_the_last_ended_and_goes_up_in_the_column_order_the_shader_reads()
    {
        var buffer = new InstanceList();
        var first = Enumerable.Range(0, 200).Select(i => Placement(i)).ToArray();
        var second = Enumerable.Range(200, 300).Select(i => Placement(i)).ToArray();

        Assert.Equal(0, buffer.Add(first));
        Assert.Equal(200, buffer.Add(second));

        Assert.Equal(500, buffer.Count);
        for (var i = 0; i < 500; i++)
        {
            var item = buffer.Gathered[i];
            // The fourth attribute (the matrix's fourth column) carries the tint; the first three the object's axes and place.
            Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), new Vector4(item.M41, item.M42, item.M43, item.M44));
            Assert.Equal(new Vector4(1f, 0f, 0f, i), new Vector4(item.M11, item.M12, item.M13, item.M14));
        }
    }

    [Fact]
    public void Clearing_starts_the_next_frame_from_the_first_instance()
    {
        var buffer = new InstanceList();
        buffer.Add([Placement(1), Placement(2)]);

        buffer.Clear();

        Assert.Equal(0, buffer.Count);
        Assert.Equal(0, buffer.Add([Placement(3)]));
        Assert.Equal(3f, buffer.Gathered[0].M14);
    }

    // A placement at x = i whose last column holds a tint, as the renderer builds them.
    private static Matrix4x4 Placement(int i)
    {
        var m = Matrix4x4.CreateTranslation(i, 2f, 3f);
        m.M14 = 0.25f;
        m.M24 = 0.5f;
        m.M34 = 0.75f;
        m.M44 = 1f;
        return m;
    }
}
