using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Game;

/// <summary>
/// The progress bar of the top bar: its fill grows from the origin, where the player starts every level, to the
/// level end, never shrinks during a run, and starts empty when the bar shows at a level start.
/// </summary>
public class RunProgress : Component
{
    public RectLayout? fill;
    private float startZ;
    private float endZ;

    /// <summary>The run covered so far, from 0 at the start to 1 at the level end.</summary>
    public float Fraction { get; private set; }

    // The bar shows with the gameplay panel, once per level start, so that is when the run is measured.
    protected override void OnEnabled() => Restart();

    protected override void OnFrame()
    {
        var player = Globals.Player;
        if (!player.IsAlive() || endZ <= startZ) return;
        var f = Math.Clamp((player!.Transform.Position.Z - startZ) / (endZ - startZ), 0f, 1f);
        // A fall pushes the runner on; the bar keeps the best reached.
        if (f > Fraction) Fraction = f;
        if (fill is not null) fill.anchorMax = new System.Numerics.Vector2(Fraction, 1f);
    }

    private void Restart()
    {
        Fraction = 0f;
        // The player starts every level at the origin.
        startZ = 0f;
        var end = Scenes.FindFirst<LevelEnd>();
        endZ = end is not null ? end.Transform.Position.Z : startZ;
        if (fill is not null) fill.anchorMax = new System.Numerics.Vector2(0f, 1f);
    }
}
