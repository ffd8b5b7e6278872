using System.Numerics;
using Skyline.Engine;
using Skyline.Engine.Physics;

namespace Skyline.Content;

/// <summary>Parts the trap prefabs share: the volume across the course that the player sets them off with, and their bursts.</summary>
public static class TrapParts
{
    /// <summary>A trigger box across the whole course on <paramref name="owner"/>, <paramref name="depth"/> deep along it.</summary>
    public static BoxCollider CourseTrigger(SceneObject owner, float depth = 1f, float height = 4f)
    {
        var trigger = owner.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, height * 0.5f, 0f);
        trigger.size = new Vector3(2f * PrefabRegistry.CourseSpan, height, depth);
        return trigger;
    }

    /// <summary>A trigger box on <paramref name="owner"/> that kills the chasers it touches.</summary>
    public static BoxCollider KillBox(SceneObject owner, Vector3 center, Vector3 size)
    {
        var box = owner.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = center;
        box.size = size;
        return box;
    }

    /// <summary>A kinematic body without gravity on <paramref name="owner"/>: it reports its children's volumes and is placed by code.</summary>
    public static RigidBody HeldBody(SceneObject owner)
    {
        var body = owner.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.useGravity = false;
        return body;
    }

    /// <summary>A one-shot burst template: <paramref name="count"/> particles thrown upwards in a cone, or every way.</summary>
    public static ParticleSystem Burst(string name, int count, float speed, float size, Color start, Color end, bool everyWay = false, float gravity = 1f)
    {
        var template = SceneObject.CreateTemplate(name);
        var burst = template.AddComponent<ParticleSystem>();
        burst.burstCount = count;
        // Each copy plays this one burst and is gone within its life time, so room for the burst is all
        // it needs: a copy made in play (a hit on every chaser a trap kills) then allocates no spare room.
        burst.maxParticles = count;
        burst.lifetime = 0.6f;
        burst.lifetimeVariation = 0.25f;
        burst.startSpeed = speed;
        burst.startSpeedVariation = speed * 0.4f;
        burst.shape = everyWay ? ParticleShape.Sphere : ParticleShape.Cone;
        burst.coneAngle = 40f;
        burst.shapeRadius = everyWay ? 0.3f : 0f;
        burst.gravityModifier = gravity;
        burst.startSize = size;
        burst.startSizeVariation = size * 0.3f;
        burst.endSizeFactor = 0.3f;
        burst.startColor = start;
        burst.endColorTint = end;
        return burst;
    }

    /// <summary>The spark burst a trap plays at each chaser it kills; <paramref name="name"/> names the effect after the trap.</summary>
    public static Halyard.ParticleData HitEffect(string name) =>
        new(Burst(name, 24, 5f, 0.3f, new Color(1f, 1f, 1f), new Color(1f, 0.3f, 0.2f, 0f), everyWay: true, gravity: 0.5f), 1f);
}
