using Skyline.Engine;

namespace Skyline.Content;

/// <summary>The game's shared materials, one per surface colour, so renderers of one colour batch together.</summary>
public static class Palette
{
    /// <summary>Rooftop surface.</summary>
    public static Material RoofTop { get; } = new("RoofTop", new Color(0.56f, 0.52f, 0.5f));
    /// <summary>Rooftop surfaces, one picked per roof so neighbouring roofs read apart.</summary>
    public static Material[] RoofTops { get; } =
    [
        RoofTop,
        new("RoofTopWarm", new Color(0.62f, 0.52f, 0.46f)),
        new("RoofTopCool", new Color(0.5f, 0.53f, 0.56f)),
    ];

    /// <summary>Building walls, one picked per roof.</summary>
    public static Material[] Facades { get; } =
    [
        new("Facade", new Color(0.3f, 0.33f, 0.45f)),
        new("FacadeBrick", new Color(0.45f, 0.3f, 0.28f)),
        new("FacadeStone", new Color(0.42f, 0.42f, 0.4f)),
    ];

    /// <summary>Rooftop rim.</summary>
    public static Material RoofRim { get; } = new("RoofRim", new Color(0.55f, 0.5f, 0.47f));
    /// <summary>Lit windows.</summary>
    public static Material Window { get; } = new("Window", new Color(0.93f, 0.8f, 0.52f));
    /// <summary>Far city blocks.</summary>
    public static Material CityFar { get; } = new("CityFar", new Color(0.56f, 0.64f, 0.8f));
    /// <summary>Near city blocks.</summary>
    public static Material CityNear { get; } = new("CityNear", new Color(0.42f, 0.48f, 0.62f));
    /// <summary>The player's stickman.</summary>
    public static Material PlayerBody { get; } = new("PlayerBody", new Color(0.2f, 0.55f, 1f));

    /// <summary>The chasers' red; a defeated one fades from it to <see cref="EnemyDead"/>.</summary>
    public static Material EnemyBody { get; } = new("EnemyBody", new Color(0.92f, 0.2f, 0.18f));

    /// <summary>The colour a defeated chaser fades to.</summary>
    public static Color EnemyDead { get; } = new(0.3f, 0.28f, 0.3f);

    /// <summary>The hordes' huts.</summary>
    public static Material Hut { get; } = new("Hut", new Color(0.46f, 0.36f, 0.3f));
    /// <summary>Bricks of the obstacles.</summary>
    public static Material Brick { get; } = new("Brick", new Color(0.78f, 0.36f, 0.24f));
    /// <summary>Wooden planks of bridges.</summary>
    public static Material Wood { get; } = new("Wood", new Color(0.65f, 0.45f, 0.25f));
    /// <summary>Dark wood and metal parts.</summary>
    public static Material Dark { get; } = new("Dark", new Color(0.22f, 0.22f, 0.26f));
    /// <summary>White parts (finish banner, stripes).</summary>
    public static Material White { get; } = new("White", new Color(0.96f, 0.96f, 0.96f));
    /// <summary>The lever's knob and warning parts.</summary>
    public static Material Signal { get; } = new("Signal", new Color(0.95f, 0.25f, 0.2f));
    /// <summary>Debug guides (landing spots, roof limits).</summary>
    public static Material Gizmo { get; } = new("Gizmo", new Color(0.2f, 1f, 0.45f));
    /// <summary>Jump pads.</summary>
    public static Material JumpPad { get; } = new("JumpPad", new Color(1f, 0.72f, 0.1f));

    /// <summary>Steel of the traps' metal parts.</summary>
    public static Material Steel { get; } = new("Steel", new Color(0.62f, 0.65f, 0.7f));
    /// <summary>Cast iron of the cannon and its ball, and the wrecking ball.</summary>
    public static Material Iron { get; } = new("Iron", new Color(0.16f, 0.16f, 0.19f));
    /// <summary>Rope and chain.</summary>
    public static Material Rope { get; } = new("Rope", new Color(0.8f, 0.7f, 0.45f));
    /// <summary>The traps' warning stripes and doors.</summary>
    public static Material Hazard { get; } = new("Hazard", new Color(1f, 0.8f, 0.15f));
    /// <summary>The bark of the woodpile's logs.</summary>
    public static Material Log { get; } = new("Log", new Color(0.52f, 0.33f, 0.17f));
}
