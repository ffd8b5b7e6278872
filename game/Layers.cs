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
    /// <summary>Name of the layer of ragdoll parts (and other loose debris).</summary>
    public const string RagdollName = "Ragdoll";
    /// <summary>Name of the player's layer.</summary>
    public const string PlayerName = "Player";

    /// <summary>Traps and trigger volumes.</summary>
    public const int Default = PhysicsLayers.Default;
    /// <summary>What runners stand on.</summary>
    public const int Ground = 1;
    /// <summary>The chasers.</summary>
    public const int Enemy = 2;
    /// <summary>The parts of a defeated runner.</summary>
    public const int Ragdoll = 3;
    /// <summary>The player.</summary>
    public const int Player = 4;

    /// <summary>Names the game's layers and sets their collision rules; safe to call more than once.</summary>
    public static void Define()
    {
        PhysicsLayers.Define(Ground, GroundName);
        PhysicsLayers.Define(Enemy, EnemyName);
        PhysicsLayers.Define(Ragdoll, RagdollName);
        PhysicsLayers.Define(Player, PlayerName);
        // Chasers overlap freely in their formation, and a thrown ragdoll must neither shove nor be
        // shoved by the runners still alive; its parts still land on the ground and pile on each other.
        // A chaser runs into the player rather than against it: the catch is decided by distance.
        PhysicsLayers.IgnoreLayerCollision(Enemy, Enemy);
        PhysicsLayers.IgnoreLayerCollision(Enemy, Player);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, Enemy);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, Default);
        PhysicsLayers.IgnoreLayerCollision(Ragdoll, Player);
    }
}
