using System.Numerics;
using System.Reflection;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The gallery's exhibits: the player, then every registered prefab in name order, then the overview
/// of a made level. A prefab whose
/// class carries an exhibit of its own (<c>public static GalleryEntry Exhibit()</c> beside its
/// <c>Build</c>: a trap with chasers in its path, a horde that releases, an enemy that is defeated)
/// shows that; any other prefab stands alone on a floor and is set off in a loop when it is a trap.
/// A new prefab therefore shows up, with its own setup or without, and no change here.
/// </summary>
public static class GalleryEntries
{
    /// <summary>The name of the floor objects, which the camera's framing leaves out.</summary>
    public const string FloorName = "Gallery Floor";

    /// <summary>The name of the static method of a prefab class that returns the prefab's own exhibit.</summary>
    public const string ExhibitMethod = "Exhibit";

    /// <summary>A view from ahead of a runner, which faces the camera.</summary>
    public static readonly Vector3 FromAhead = new(0.45f, 0.35f, 1f);

    /// <summary>The exhibits in showing order; every registered prefab has exactly one, and a made level ends them.</summary>
    public static List<GalleryEntry> Create()
    {
        var entries = PlayerEntries();
        var own = OwnExhibits();
        foreach (var name in PrefabRegistry.Names)
            entries.Add(own.TryGetValue(name, out var entry) ? entry : Default(name));
        entries.Add(MadeLevel(GeneratedLevels.PlateauDifficulty / (double)LevelGenerator.DifficultySteps));
        return entries;
    }

    /// <summary>The seed the gallery's made level is generated from: that of the first level after the shipped set.</summary>
    public static int MadeLevelSeed => GeneratedLevels.SeedOf(13);

    /// <summary>
    /// The overview of a level from the generator (of <see cref="MadeLevelSeed"/> at <paramref name="difficulty"/>,
    /// as written, before any proof), seen from above and behind its start: its roofs, walls, hordes and traps at rest.
    /// </summary>
    public static GalleryEntry MadeLevel(double difficulty) =>
        new("Made level", null, t =>
        {
            var level = LevelLoader.Parse("made level", LevelGenerator.Generate(MadeLevelSeed, difficulty));
            level.Transform.SetParent(t, keepWorldPose: false);
        })
        // From above and behind the start the course runs up the screen; the framing fits its length, not its width.
        { ViewFrom = new Vector3(0f, 1f, -0.5f), Zoom = 0.62f, ShotAt = 1f };

    /// <summary>
    /// A prefab alone on a floor; a trap is set off in a loop. A prefab that needs more (another object,
    /// a victim, a call of its own) has an exhibit of its own in its class.
    /// </summary>
    public static GalleryEntry Default(string prefab) =>
        new(prefab, prefab, t =>
        {
            Floor(t);
            PrefabRegistry.Build(prefab, t);
        })
        {
            Play = static root => root.GetComponentInChildren<BaseTrap>()?.Activate(),
            Period = 4f,
            ShotAt = 1.2f,
        };

    /// <summary>A trap on a floor with the chasers <paramref name="victims"/> places in its path, set off in a loop.</summary>
    public static GalleryEntry Trap(string prefab, Action<Transform> victims, float shotAt, float zoom = 1f) =>
        new(prefab, prefab, t =>
        {
            Floor(t);
            PrefabRegistry.Build(prefab, t);
            victims(t);
        })
        {
            Play = static root => root.GetComponentInChildren<BaseTrap>()?.Activate(),
            PlayAt = 0.6f,
            Period = 4f,
            ShotAt = shotAt,
            Zoom = zoom,
        };

    // The player is no placed prefab: level files never place it, the game scene builds it.
    private static List<GalleryEntry> PlayerEntries() =>
    [
        new GalleryEntry("Player (idle)", null, t =>
        {
            Floor(t);
            PlayerPrefab.Build(t);
        })
        { ViewFrom = FromAhead, Zoom = 0.9f, ShotAt = 1f },
        new GalleryEntry("Player (running)", null, t =>
        {
            Floor(t);
            PlayerPrefab.Build(t);
        })
        {
            Play = static root => root.GetComponentInChildren<Player>()?.animator?.CrossFade("Run", 0.05f),
            PlayAt = 0f,
            ViewFrom = FromAhead with { X = 0.9f },
            Zoom = 0.9f,
            ShotAt = 1.1f,
        },
    ];

    // The exhibits the prefab classes carry, by prefab name.
    private static Dictionary<string, GalleryEntry> OwnExhibits()
    {
        var exhibits = new Dictionary<string, GalleryEntry>(StringComparer.Ordinal);
        foreach (var type in typeof(GalleryEntries).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<PrefabAttribute>() is not { } prefab) continue;
            var method = type.GetMethod(ExhibitMethod, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            if (method is null) continue;
            if (method.ReturnType != typeof(GalleryEntry))
                throw new InvalidOperationException($"prefab class {type.Name}: {ExhibitMethod}() must return a {nameof(GalleryEntry)}");
            var entry = (GalleryEntry)method.Invoke(null, null)!;
            if (entry.Prefab != prefab.Name)
                throw new InvalidOperationException($"prefab class {type.Name}: {ExhibitMethod}() shows '{entry.Prefab}', expected its own prefab '{prefab.Name}'");
            exhibits[prefab.Name] = entry;
        }
        return exhibits;
    }

    /// <summary>A chaser standing at (<paramref name="x"/>, 0, <paramref name="z"/>); it waits, as no level starts in the gallery.</summary>
    public static Enemy Victim(Transform parent, float x, float z)
    {
        var enemy = EnemyPrefab.Build(parent);
        enemy.Transform.LocalPosition = new Vector3(x, 0f, z);
        return enemy.GetComponent<Enemy>()!;
    }

    /// <summary>A solid floor with its top at y 0, 24 wide, from <paramref name="back"/> to <paramref name="front"/> along the course.</summary>
    public static SceneObject Floor(Transform parent, float back = -12f, float front = 12f)
    {
        var depth = front - back;
        var floor = Shapes.Box(FloorName, parent, new Vector3(0f, -0.25f, back + depth * 0.5f), new Vector3(24f, 0.5f, depth), Palette.RoofTop).SceneObject;
        floor.Layer = Layers.Ground;
        floor.AddComponent<BoxCollider>();
        return floor;
    }
}
