using Skyline.Desktop.Rendering;

namespace Skyline.Desktop.Tests;

public sealed class PictureCellsTests
{
    private static PictureKey Look(int step) => new(State: 7, Step: step, Azimuth: 0, Elevation: -3, Heading: 0, Color: 0xff0000ff);

    [Fact]
    public void A_new_look_is_drawn_once_and_shown_from_its_cell_after()
    {
        var cells = new PictureCells(capacity: 4, newPerFrame: 4);
        cells.BeginFrame(1);
        Assert.Equal(PictureState.Draw, cells.Find(Look(0), out var cell));
        // Another body in the same look in the same frame waits for the picture rather than drawing it again.
        Assert.Equal(PictureState.Pending, cells.Find(Look(0), out var again));
        Assert.Equal(cell, again);

        cells.MarkDrawn(cell);
        cells.BeginFrame(2);
        Assert.Equal(PictureState.Ready, cells.Find(Look(0), out again));
        Assert.Equal(cell, again);
        Assert.Equal(PictureState.Draw, cells.Find(Look(1), out var other));
        Assert.NotEqual(cell, other);
        Assert.Equal(2, cells.Held);
    }

    [Fact]
    public void Only_so_many_new_looks_are_taken_a_frame()
    {
        var cells = new PictureCells(capacity: 8, newPerFrame: 2);
        cells.BeginFrame(1);
        Assert.Equal(PictureState.Draw, cells.Find(Look(0), out _));
        Assert.Equal(PictureState.Draw, cells.Find(Look(1), out _));
        Assert.Equal(PictureState.None, cells.Find(Look(2), out _));

        cells.BeginFrame(2);
        Assert.Equal(PictureState.Draw, cells.Find(Look(2), out _));
    }

    [Fact]
    public void A_look_asked_for_without_taking_is_found_when_held_and_takes_no_cell_when_not()
    {
        var cells = new PictureCells(capacity: 4, newPerFrame: 4);
        cells.BeginFrame(1);
        cells.Find(Look(0), out var cell);
        cells.MarkDrawn(cell);

        cells.BeginFrame(2);
        Assert.Equal(PictureState.Ready, cells.Find(Look(0), out var found, mayTake: false));
        Assert.Equal(cell, found);
        Assert.Equal(PictureState.None, cells.Find(Look(1), out _, mayTake: false));
        Assert.Equal(1, cells.Held);
        Assert.Equal(0, cells.TakenThisFrame);
        Assert.Equal(PictureState.Draw, cells.Find(Look(1), out _));
        Assert.Equal(1, cells.TakenThisFrame);
    }

    [Fact]
    public void A_full_atlas_gives_up_the_look_unused_for_longest_but_never_one_shown_this_frame()
    {
        var cells = new PictureCells(capacity: 3, newPerFrame: 3);
        for (var look = 0; look < 3; look++)
        {
            cells.BeginFrame(look + 1);
            cells.Find(Look(look), out var cell);
            cells.MarkDrawn(cell);
        }
        cells.BeginFrame(4);
        cells.Find(Look(0), out var kept);

        // Look 1 went unused longest (frame 2): its cell goes to the new look, and look 1 must be drawn anew.
        Assert.Equal(PictureState.Draw, cells.Find(Look(3), out var taken));
        cells.Find(Look(2), out _);
        Assert.NotEqual(kept, taken);
        Assert.Equal(PictureState.None, cells.Find(Look(1), out _));

        cells.BeginFrame(5);
        Assert.Equal(PictureState.Ready, cells.Find(Look(0), out var stillThere));
        Assert.Equal(kept, stillThere);
        Assert.Equal(3, cells.Held);

        // Under another light every picture is drawn anew.
        cells.Clear();
        Assert.Equal(0, cells.Held);
        Assert.Equal(PictureState.Draw, cells.Find(Look(0), out _));
    }
}
