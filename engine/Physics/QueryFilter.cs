using Jitter2.Collision;

namespace Skyline.Engine.Physics;

/// <summary>
/// The candidate test of the scene queries: a collider in the world, on a layer of the mask, and a
/// solid one unless triggers are asked for. The delegates are made once and read the settings of the
/// query under way, so a query allocates nothing.
/// </summary>
internal sealed class QueryFilter
{
    private int mask;
    private bool includeTriggers;

    public QueryFilter()
    {
        Sweep = Accept;
        Ray = Accept;
    }

    public DynamicTree.SweepCastFilterPre Sweep { get; }

    public DynamicTree.RayCastFilterPre Ray { get; }

    public void Set(int layerMask, bool triggers)
    {
        mask = layerMask;
        includeTriggers = triggers;
    }

    public bool Accept(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Accept(shape.Collider);

    public bool Accept(Collider c) =>
        c.serial != 0
        && (includeTriggers || !c.isTrigger)
        && (mask & (1 << LayerTable.Clamp(c.SceneObject.Layer))) != 0;
}
