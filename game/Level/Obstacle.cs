using System.Collections;
using Halyard;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// A small wall of bricks on the course. Each runner's touch counts down <see cref="counter"/>; when
/// it runs out the bricks burst apart under random forces and the wall shrinks away.
/// </summary>
public class Obstacle : Component
{
    public RigidBody? rigidbody;
    public RigidBody[] bricks = Array.Empty<RigidBody>();
    public Vector3Range forceRandomizer = new();
    public ForceMode forceMode = ForceMode.VelocityChange;
    public bool shouldDisappear = true;
    public float animationStartDelay = 1.25f;
    public float animationDuration = 0.5f;
    public Ease animationEase = Ease.InSine;
    public int counter = 1;

    /// <summary>A runner touched the obstacle; the touch that brings the counter to 0 breaks it.</summary>
    public void OnHitCharacter()
    {
        counter--;
        if (counter > 0) return;
        // Destroyed at once, not at the end of the frame, so a second runner entering in the same
        // frame cannot count another hit and burst the bricks twice.
        rigidbody?.DestroyNow();
        GetComponent<Collider>()?.DestroyNow();
        Sound.Play(Sounds.Bricks);
        foreach (var brick in bricks)
        {
            brick.useGravity = true;
            brick.isKinematic = false;
            brick.AddForce(forceRandomizer.Get(), forceMode);
            brick.AddTorque(forceRandomizer.Get(), forceMode);
        }
        if (shouldDisappear) LaunchRoutine(nameof(DisappearRoutine), DisappearRoutine());
    }

    private IEnumerator DisappearRoutine()
    {
        yield return Wait.Seconds(animationStartDelay);
        yield return Transform.ScaleTo(0f, animationDuration).WithEase(animationEase);
        SceneObject.Destroy(2.5f * Clock.PhysicsStep);
        // Shrunk to nothing, the bricks sit on one point: left in play until the destroy, they would
        // all touch one another at once, hundreds of contacts for a wall no one can see.
        SceneObject.SetActive(false);
    }
}
