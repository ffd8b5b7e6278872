using Skyline.Engine.UI;

namespace Skyline.Desktop.Input;

/// <summary>
/// Reports the engine keys to <see cref="Keyboard"/> when their held state changes. Several physical
/// keys may stand for one engine key (the left arrow and A), so the backend passes whether any of
/// them is held and the key goes up only when all are released.
/// </summary>
public sealed class KeyReporter
{
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];

    /// <summary>True while <paramref name="key"/> was last reported down.</summary>
    public bool IsHeld(Key key) => held[(int)key];

    /// <summary>Reports a change of <paramref name="key"/>; true when it went down just now.</summary>
    public bool Update(Key key, bool down)
    {
        ref var was = ref held[(int)key];
        if (was == down) return false;
        was = down;
        if (down) Keyboard.ReportDown(key);
        else Keyboard.ReportUp(key);
        return down;
    }

    /// <summary>Reports every held key as released (the window lost focus or closes).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < held.Length; i++)
            if (held[i]) Update((Key)i, false);
    }
}
