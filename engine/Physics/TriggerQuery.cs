namespace Skyline.Engine.Physics;

/// <summary>Whether a query (sweep, ray, overlap) reports trigger volumes.</summary>
public enum TriggerQuery
{
    /// <summary>As <see cref="Physics.QueriesHitTriggers"/> says (false unless changed).</summary>
    Default,
    /// <summary>Trigger volumes are skipped.</summary>
    Ignore,
    /// <summary>Trigger volumes are reported like solid colliders.</summary>
    Include,
}
