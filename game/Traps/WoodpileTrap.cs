using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>A stack of logs on a holder: the holder vanishes in a burst and each log falls onto the course.</summary>
public class WoodpileTrap : BaseTrap
{
    public SceneObject? holderObject;
    public Wood[] woods = Array.Empty<Wood>();

    protected override IEnumerator OnBeforeActivateRoutine()
    {
        yield return null;
    }

    protected override IEnumerator ActivateRoutine()
    {
        var at = holderObject is not null ? holderObject.Transform.Position : Transform.Position;
        PlayActivationEffect(at);
        isActive = true;
        Sound.Play(Sounds.TrapWoodpile);
        holderObject?.Hide();
        woods.ForEach(ActivateWood);
        yield return null;
    }

    private static void ActivateWood(Wood wood) => wood.Activate();
}
