namespace Skyline.Engine;

/// <summary>Advances every enabled animator once per frame, in the order they were enabled.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = new();

    public override int Order => SystemOrder.Animation;

    public void Add(Animator animator) => animators.Add(animator);

    public void Remove(Animator animator) => animators.Remove(animator);

    protected internal override void OnAdvance(float delta)
    {
        for (var i = 0; i < animators.Count; i++) animators[i].Advance(delta);
    }

    protected internal override void OnReset() => animators.Clear();
}
