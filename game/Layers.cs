using Skyline.Engine.Physics;

namespace Skyline.Game;

/// <summary>
/// The game's physics layers and which of them collide. <see cref="Define"/> registers them with the
/// engine at start-up; it may run again (after an engine reset, or twice) and always ends in the same
/// table, so the numbers below stay what objects and saved levels use.
/// </summary>
public static class Layers
{
    /// <summary>Name of the layer runners stand on.</summary>
    public const string GroundName = "Ground";
    /// <summary>Name of the chasers' layer.</summary>
    public const string EnemyName = "Enemy";
    /// <summary>Name of the layer of loose debris (bricks, logs, planks).</summary>
    public const string RagdollName = "Ragdoll";
    /// <summary>Name of the player's layer.</summary>
    public const string PlayerName = "Player";
    /// <summary>Name of the layer of a ragdoll's limbs, chest and head.</summary>
    public const string LimbName = "Limb";
    /// <summary>Name of the layer of a ragdoll's hips.</summary>
    public const string TrunkName = "Trunk";

    /// <summary>Traps and trigger volumes.</summary>
    public const int Default = PhysicsLayers.Default;
    /// <summary>What runners stand on.</summary>
    public const int Ground = 1;
    /// <summary>The chasers.</summary>
    public const int Enemy = 2;
    /// <summary>Loose debris: bricks, logs, planks, weights.</summary>
    public const int Ragdoll = 3;
    /// <summary>The player.</summary>
    public const int Player = 4;
    /// <summary>The limbs, chest and head of a defeated runner.</summary>
    public const int Limb = 5;
    /// <summary>The hips of a defeated runner.</summary>
    public const int Trunk = 6;

    /// <summary>Names the game's layers and sets their collision rules; safe to call more than once.</summary>
    public static void Define()
    {
        PhysicsLayers.Define(Ground, GroundName);
        PhysicsLayers.Define(Enemy, EnemyName);
        PhysicsLayers.Define(Ragdoll, RagdollName);
        PhysicsLayers.Define(Player, PlayerName);
        PhysicsLayers.Define(Limb, LimbName);
        // Chasers overlap freely in their formation, and a thrown ragdoll must neither shove nor be
        // shoved by the runners still alive; its parts still land on the ground and pile on each other.
        // A chaser runs into the player rather than against it: the catch is decided by distance.
        PhysicsLayers.IgnoreLayerCollision(Enemy, Enemy);
        PhysicsLayers.IgnoreLayerCollision(Enemy, Player);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, Enemy);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, Default);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, Player);
        // A horde defeated on one spot piles up hips on hips: limbs and chests resting on other ragdolls
        // would make a hundred contacts for every two ragdolls that touch (chest on chest alone took half
        // of the worst step of a mass defeat). Every part still meets the ground and the loose debris
        // (bricks, logs, planks) as the whole ragdoll did.
        PhysicsLayers.Define(Trunk, TrunkName);
        foreach (var part in new[] { Limb, Trunk })
        {
            PhysicsLayers.IgnoreLayerCollision(part, Enemy);
            PhysicsLayers.IgnoreLayerCollision(part, Default);
            PhysicsLayers.IgnoreLayerCollision(part, Player);
        }
        PhysicsLayers.IgnoreLayerCollision(Limb, Limb);
        PhysicsLayers.IgnoreLayerCollision(Limb, Trunk);
    }
}
