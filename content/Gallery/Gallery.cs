using System.Numerics;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.UI;

namespace Skyline.Content;

/// <summary>
/// Shows one exhibit at a time: builds it from its entry's template, runs its play at the entry's
/// moment, builds it afresh every period so the motion loops, and frames it with the camera. Left and
/// Right (the keys or the arrows on screen) step through the entries, wrapping round.
/// </summary>
public sealed class Gallery : Component
{
    // However small the exhibit, the camera keeps clear of the near clip and of the floor's texture.
    private const float MinimumDistance = 2.5f;

    public Transform? cameraTransform;
    public TextLabel? nameLabel;
    public TextLabel? countLabel;

    [NonSerialized] private List<GalleryEntry> entries = new();
    [NonSerialized] private readonly List<SceneObject> permanent = new();
    [NonSerialized] private readonly List<SceneObject> roots = new();
    [NonSerialized] private readonly List<Renderer> renderers = new();
    [NonSerialized] private SceneObject?[] templates = [];
    [NonSerialized] private SceneObject? exhibit;
    [NonSerialized] private bool played;
    [NonSerialized] private bool framed;
    [NonSerialized] private Vector3 focus;
    [NonSerialized] private float radius = 1f;
    [NonSerialized] private Action<Key>? onKey;
    // The camera's own fog distance and far clip, which a small exhibit is seen with.
    [NonSerialized] private (float Fog, float Far)? scenery;

    /// <summary>The entries in showing order.</summary>
    public IReadOnlyList<GalleryEntry> Entries => entries;

    /// <summary>The index of the entry on show.</summary>
    public int Index { get; private set; }

    /// <summary>The entry on show.</summary>
    public GalleryEntry Current => entries[Index];

    /// <summary>Seconds of game time since the exhibit on show was last built.</summary>
    public float Age { get; private set; }

    /// <summary>The root of the exhibit on show (its instance, rebuilt each loop).</summary>
    public SceneObject? Exhibit => exhibit;

    protected override void OnCreated()
    {
        entries = GalleryEntries.Create();
        templates = new SceneObject?[entries.Count];
        onKey = OnKey;
        // Everything the scene was built with stays; whatever an exhibit threw out of its tree goes with it.
        SceneObject.Scene?.GetRoots(permanent);
    }

    protected override void OnEnabled() => Keyboard.Pressed += onKey;

    protected override void OnDisabled() => Keyboard.Pressed -= onKey;

    // A caller may have chosen an entry before the first frame.
    protected override void OnFirstStarted()
    {
        if (exhibit is null) Show(0);
    }

    /// <summary>Shows the next entry (after the last, the first).</summary>
    public void Next() => Show(Index + 1);

    /// <summary>Shows the previous entry (before the first, the last).</summary>
    public void Previous() => Show(Index - 1);

    /// <summary>Shows the entry <paramref name="index"/>, wrapped into range, from the start of its loop.</summary>
    public void Show(int index)
    {
        if (entries.Count == 0) return;
        Index = ((index % entries.Count) + entries.Count) % entries.Count;
        Rebuild();
        Frame();
        framed = false;
        if (nameLabel is not null) nameLabel.Text = "<b>" + Current.Name + "</b>";
        if (countLabel is not null) countLabel.Text = $"{Index + 1} / {entries.Count}";
    }

    private void OnKey(Key key)
    {
        if (key == Key.Left) Previous();
        else if (key == Key.Right) Next();
    }

    protected override void OnFrame()
    {
        if (exhibit is null) return;
        Age += Clock.FrameDelta;
        // Parts made when the exhibit first starts (a horde's grid) count too.
        if (!framed)
        {
            framed = true;
            Frame();
        }
        var entry = Current;
        if (!played && Age >= entry.PlayAt)
        {
            played = true;
            entry.Play?.Invoke(exhibit);
        }
        if (entry.Period > 0f && Age >= entry.Period) Rebuild();
    }

    // The screen may change between frames, so the distance that fits the exhibit is worked out anew.
    protected override void OnLateFrame()
    {
        if (cameraTransform is null || exhibit is null) return;
        var view = Vector3.Normalize(Current.ViewFrom);
        var halfHeight = 30f * MathF.PI / 180f;
        var halfWidth = MathF.Atan(MathF.Tan(halfHeight) * Camera.Aspect);
        var half = MathF.Min(halfHeight, halfWidth);
        var distance = MathF.Max(MinimumDistance, radius / MathF.Sin(half) * Current.Zoom);
        cameraTransform.Position = focus + view * distance;
        cameraTransform.Rotation = Rotations.LookRotation(-view, Axes.Up);
        // A large exhibit (a whole course) is seen from far off: the haze starts beyond it, as it does beyond a small one.
        if (cameraTransform.SceneObject.GetComponent<Camera>() is { } lens)
        {
            if (scenery is not { } kept) scenery = kept = (lens.fogDistance, lens.farClip);
            lens.fogDistance = MathF.Max(kept.Fog, (distance + radius) / HazeStart);
            lens.farClip = MathF.Max(kept.Far, lens.fogDistance);
        }
    }

    // Where the camera's haze begins, as a share of its fog distance.
    private const float HazeStart = 0.3f;

    private void Rebuild()
    {
        roots.Clear();
        SceneObject.Scene?.GetRoots(roots);
        foreach (var root in roots)
            if (!permanent.Contains(root)) root.DestroyNow();
        var template = templates[Index] ??= BuildTemplate(Current);
        exhibit = Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Age = 0f;
        played = false;
        if (!HasVisibleRenderer(exhibit)) ShowGizmos(exhibit);
    }

    private static SceneObject BuildTemplate(GalleryEntry entry)
    {
        var template = SceneObject.CreateTemplate(entry.Name);
        entry.Setup(template.Transform);
        return template;
    }

    private bool HasVisibleRenderer(SceneObject root)
    {
        renderers.Clear();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
            if (r.IsVisible && r.SceneObject.Name != GalleryEntries.FloorName) return true;
        return false;
    }

    // A prefab made only of guides (a landing spot) would show nothing: its guides are what a developer checks.
    private void ShowGizmos(SceneObject root)
    {
        renderers.Clear();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.SceneObject.SetActive(true);
    }

    // The camera frames the exhibit at rest: the bounds of what it shows, the floor left out.
    private void Frame()
    {
        if (exhibit is null) return;
        if (Current.Focus is { } sphere)
        {
            focus = sphere.Centre;
            radius = sphere.Radius;
            return;
        }
        renderers.Clear();
        exhibit.GetComponentsInChildren(renderers);
        var any = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        foreach (var r in renderers)
        {
            if (!r.IsVisible || r.SceneObject.Name == GalleryEntries.FloorName) continue;
            var b = r.WorldBounds;
            min = any ? Vector3.Min(min, b.Min) : b.Min;
            max = any ? Vector3.Max(max, b.Max) : b.Max;
            any = true;
        }
        if (!any) min = max = Vector3.Zero;
        focus = (min + max) * 0.5f + Current.FocusOffset;
        radius = MathF.Max(0.5f, (max - min).Length() * 0.5f);
    }
}
