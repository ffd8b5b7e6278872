using System.Numerics;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>Turns one transform between two fixed local rotations, at once or by a tween.</summary>
public class RotationAnimator : Component
{
    public Transform? rotationTransform;
    public Vector3 deActiveRotation;
    public Vector3 activeRotation = Vector3.UnitX * 90f;
    public float animationDuration = 1f;
    public Ease animationEase = Ease.InOutSine;

    protected override void OnCreated()
    {
        Rotate(deActiveRotation, snap: true);
    }

    /// <summary>A light haptic impact, then a tween to the active pose.</summary>
    public void Activate()
    {
        Haptics.Light();
        Rotate(activeRotation, snap: false);
    }

    /// <summary>Back to the inactive pose, at once when <paramref name="snap"/> is set, else by the tween.</summary>
    public void DeActivate(bool snap)
    {
        Rotate(deActiveRotation, snap);
    }

    private void Rotate(Vector3 targetRotation, bool snap)
    {
        var t = rotationTransform!;
        t.KillTweens();
        if (snap) t.LocalRotation = Rotations.FromEuler(targetRotation);
        else t.RotateLocalTo(targetRotation, animationDuration).WithEase(animationEase);
    }
}
