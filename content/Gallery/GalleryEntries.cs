using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;
using Skyline.Game;

namespace Skyline.Content;

/// <summary>
/// The gallery's exhibits: the player, then a setup of its own for every prefab that needs one to
/// move (a trap with chasers in its path, a horde that releases, an enemy that is defeated), then
/// every other registered prefab on a floor, set off in a loop when it is a trap. A new prefab
/// therefore shows up without any change here.
/// </summary>
public static class GalleryEntries
{
    /// <summary>The name of the floor objects, which the camera's framing leaves out.</summary>
    public const string FloorName = "Gallery Floor";

    /// <summary>The exhibits in showing order; every registered prefab has at least one.</summary>
    public static List<GalleryEntry> Create()
    {
        var entries = new List<GalleryEntry>();
        foreach (var entry in Specials())
            if (entry.Prefab is null || PrefabRegistry.Contains(entry.Prefab)) entries.Add(entry);
        foreach (var name in PrefabRegistry.Names)
        {
            if (!entries.Exists(e => e.Prefab == name)) entries.Add(Default(name));
        }
        return entries;
    }

    /// <summary>
    /// A prefab alone on a floor; a trap is set off in a loop. Setups that need more (another object,
    /// a victim, a call of their own) are listed in <see cref="Specials"/>.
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

    private static IEnumerable<GalleryEntry> Specials()
    {
        // The runner faces the camera: the view is from ahead of it.
        var front = new Vector3(0.45f, 0.35f, 1f);
        yield return new GalleryEntry("Player (idle)", null, t =>
        {
            Floor(t);
            PlayerPrefab.Build(t);
        })
        { ViewFrom = front, Zoom = 0.9f, ShotAt = 1f };
        yield return new GalleryEntry("Player (running)", null, t =>
        {
            Floor(t);
            PlayerPrefab.Build(t);
        })
        {
            Play = static root => root.GetComponentInChildren<Player>()?.animator?.CrossFade("Run", 0.05f),
            PlayAt = 0f,
            ViewFrom = front with { X = 0.9f },
            Zoom = 0.9f,
            ShotAt = 1.1f,
        };
        yield return new GalleryEntry("Enemy", "Enemy", t =>
        {
            Floor(t);
            PrefabRegistry.Build("Enemy", t);
        })
        {
            Play = static root => root.GetComponentInChildren<Enemy>()?.OnHitTrap(),
            PlayAt = 1f,
            Period = 4f,
            ShotAt = 1.25f,
            ViewFrom = front,
            Zoom = 1.8f,
            FocusOffset = new Vector3(0f, 0.3f, 0f),
        };
        yield return new GalleryEntry("Horde", "Horde", t =>
        {
            Floor(t);
            PrefabRegistry.Build("Horde", t);
            // The runner they chase waits far ahead, out of the picture, so the released enemies run off along the course.
            PlayerPrefab.Build(t).Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        })
        {
            Play = static root => root.GetComponentInChildren<Horde>()?.Generate(),
            PlayAt = 0.5f,
            Period = 4.5f,
            ShotAt = 1.5f,
            ViewFrom = new Vector3(-0.8f, 0.6f, 1f),
            Focus = (new Vector3(2.5f, 1f, 2f), 3.2f),
        };
        yield return new GalleryEntry("Obstacle", "Obstacle", t =>
        {
            Floor(t);
            PrefabRegistry.Build("Obstacle", t);
        })
        {
            Play = static root => root.GetComponentInChildren<Obstacle>()?.OnHitCharacter(),
            PlayAt = 1f,
            Period = 3.5f,
            ShotAt = 1.25f,
            Zoom = 1.4f,
        };
        yield return new GalleryEntry("LevelEnd", "LevelEnd", t =>
        {
            Floor(t, back: -12f, front: 3f);
            PrefabRegistry.Build("LevelEnd", t);
        })
        {
            Play = static root =>
            {
                root.GetComponentInChildren<LevelEnd>()?.Activate();
                var confetti = root.GetComponentInChildren<Confetti>();
                if (confetti is not null)
                    foreach (var burst in confetti.particles) burst.SafePlay(withChildren: true);
            },
            PlayAt = 0.8f,
            Period = 4.5f,
            ShotAt = 2f,
        };
        yield return new GalleryEntry("ColorPad", "ColorPad", t =>
        {
            Floor(t);
            PrefabRegistry.Build("ColorPad", t);
        })
        {
            Play = static root => root.GetComponentInChildren<ColorChanger>()?.Activate(),
            PlayAt = 0.8f,
            Period = 2.5f,
            ShotAt = 1.3f,
            Zoom = 2.5f,
        };
        yield return Trap("BearTrap", static t =>
        {
            Victim(t, -0.6f, 0.5f);
            Victim(t, 1.8f, -1.8f);
        }, shotAt: 1.35f, zoom: 1.3f);
        yield return Trap("Ballista", static t =>
        {
            Victim(t, -2f, 0f);
            Victim(t, 0.5f, 0.3f);
            Victim(t, 3f, -0.2f);
        }, shotAt: 1.4f);
        yield return Trap("Cannon", static t =>
        {
            Victim(t, 1.5f, 0f);
            Victim(t, -1f, 0.3f);
            Victim(t, -3.5f, -0.2f);
        }, shotAt: 1.15f);
        yield return Trap("Doors", static t =>
        {
            Victim(t, -1f, -2.5f);
            Victim(t, 1.5f, -3f);
        }, shotAt: 1.2f);
        yield return Trap("Woodpile", static t =>
        {
            Victim(t, -1.5f, -3f);
            Victim(t, 1.5f, -4f);
            Victim(t, 0f, -5.5f);
        }, shotAt: 1.3f);
        yield return Trap("WreckingBall", static t =>
        {
            Victim(t, -1.5f, 0f);
            Victim(t, 1.5f, 0.2f);
        }, shotAt: 1.25f);
        yield return new GalleryEntry("BridgeWeight", "BridgeWeight", static t =>
        {
            // The weight hangs over the middle of a bridge between two floors, two chasers on the bridge.
            Floor(t, back: -22f, front: -10f);
            Floor(t, back: 2f, front: 12f);
            var bridge = PrefabRegistry.Build("Bridge", t);
            bridge.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
            PrefabRegistry.Build("BridgeWeight", t);
            Victim(t, -1.2f, -3f);
            Victim(t, 1.2f, -5f);
        })
        {
            Play = static root => root.GetComponentInChildren<BaseTrap>()?.Activate(),
            PlayAt = 0.6f,
            Period = 4.5f,
            ShotAt = 1.45f,
            ViewFrom = new Vector3(1f, 0.5f, -0.35f),
        };
        yield return new GalleryEntry("Bridge", "Bridge", static t =>
        {
            Floor(t, back: -20f, front: -6f);
            Floor(t, back: 6f, front: 20f);
            PrefabRegistry.Build("Bridge", t).Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        })
        { ViewFrom = new Vector3(1f, 0.7f, -0.5f), Zoom = 0.8f };
        yield return new GalleryEntry("Roof", "Roof", static t => PrefabRegistry.Build("Roof", t))
        // The roof's top is what a level is played on; the facade below runs out of the picture.
        { ViewFrom = new Vector3(0.6f, 0.9f, -1f), Focus = (new Vector3(0f, -3f, 0f), 9f) };
    }

    // A trap on a floor with chasers in its path, set off in a loop.
    private static GalleryEntry Trap(string prefab, Action<Transform> victims, float shotAt, float zoom = 1f) =>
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
