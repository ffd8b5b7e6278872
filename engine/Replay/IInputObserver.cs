using Skyline.Engine.UI;

namespace Skyline.Engine;

/// <summary>
/// Watches what the host hands the game between frames: pointer events, key reports, integer
/// preferences and scene requests. <see cref="InputTap"/> calls it; calls made while a frame runs
/// are the game's own doing and are not reported.
/// </summary>
public interface IInputObserver
{
    /// <summary>A pointer event was queued.</summary>
    void OnPointer(PointerEvent pointerEvent);

    /// <summary>A key was reported down (<paramref name="down"/>) or up.</summary>
    void OnKey(Key key, bool down);

    /// <summary>An integer preference was stored.</summary>
    void OnPreference(string key, int value);

    /// <summary>A scene was requested.</summary>
    void OnSceneLoad(int buildIndex);
}
