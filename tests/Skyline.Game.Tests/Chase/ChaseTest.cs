using System.Numerics;
using Skyline.Content;
using Skyline.Engine;

namespace Skyline.Game.Tests.Chase;

/// <summary>Chase scenarios: a roof level with the player standing at its start, and enemies set down where a test wants them.</summary>
public abstract class ChaseTest : GameTest
{
    protected static Player ThePlayer => Globals.Player!;

    protected static PlayerFollower Formation => PlayerFollower.Instance;

    /// <summary>Boots a long roof (z −30 to 100) plus <paramref name="placements"/> and lets the start sequence run, the player idle.</summary>
    protected void BootRoof(params string[] placements)
    {
        var all = new List<string> { Roof(-30, 100) };
        all.AddRange(placements);
        BootLevel(all.ToArray());
        Host.StepSeconds(0.6f);
    }

    /// <summary>An enemy from the shipped template, standing at <paramref name="offset"/> from the player, started (so in the formation) but not chasing.</summary>
    protected Enemy SpawnEnemy(Vector3 offset)
    {
        var p = ThePlayer.Transform.Position;
        var enemy = Templates.Instantiate(EnemyPrefab.CreateTemplate(), new Vector3(p.X + offset.X, offset.Y, p.Z + offset.Z), Quaternion.Identity);
        Host.Step();
        return enemy;
    }
}
