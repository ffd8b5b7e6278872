using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the bones under its object: each bone
/// of the controller's skeleton is the first descendant (not this object itself) with the bone's
/// name, found once when the animator first runs. The animator advances once per frame by scaled game
/// time times <see cref="speed"/>, after the tweens; while it is disabled it writes nothing, so the
/// bones keep their last pose (a ragdoll or code may then move them).
/// <para>
/// Time counts from the frame a state is asked for: a state played or faded into during a frame
/// starts at its first pose in that frame, like a tween made then.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    // Transition clocks are compared with a little slack, so that a fade summed from frame deltas
    // ends on the frame a person would count.
    private const float Slack = 1e-5f;

    /// <summary>The states this animator plays; shared between the copies of a template.</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies the time the states advance by; negative or non-finite values count as 0.</summary>
    public float speed = 1f;

    private AnimatorController? bound;
    private Transform?[] bones = [];
    private Pose? current;
    private Pose? previous;
    private Pose? output;
    private bool hasOutput;

    private AnimatorState? state;
    private float stateTime;
    private long stateFrame = -1;

    private AnimatorState? fromState;
    private float fromTime;
    private bool fading;
    private float fadeDuration;
    private float fadeElapsed;

    /// <summary>The state playing now (after a cross-fade began, the state faded into), with its progress.</summary>
    public AnimatorStateInfo CurrentState => state is null
        ? new AnimatorStateInfo("", 0, 0f, false, 0f)
        : new AnimatorStateInfo(state.Name, state.NameHash, state.Length, state.Clip.Loops, stateTime / state.Length);

    /// <summary>True while a cross-fade blends the previous pose into <see cref="CurrentState"/>.</summary>
    public bool IsInTransition => fading;

    /// <summary>How far the running cross-fade has come, in [0, 1]; 1 when none runs.</summary>
    public float TransitionProgress => fading ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    /// <summary>The clips of the controller's states in the controller's order (none without a controller).</summary>
    public IReadOnlyList<AnimationClip> Clips => controller is null ? Array.Empty<AnimationClip>() : controller.Clips;

    /// <summary>True when the controller has a state named <paramref name="stateName"/>.</summary>
    public bool HasState(string stateName) => controller?.FindState(stateName) is not null;

    /// <summary>True when the controller has a state whose id is <paramref name="stateHash"/>.</summary>
    public bool HasState(int stateHash) => controller?.FindState(stateHash) is not null;

    /// <summary>
    /// Switches to the state named <paramref name="stateName"/> at once, at
    /// <paramref name="normalizedTime"/> of its length (0: its start), ending any cross-fade. Playing
    /// the state that already plays starts it again. An unknown state is reported as a warning and
    /// changes nothing.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(Find(stateName), normalizedTime);

    /// <summary>Like <see cref="Play(string, float)"/>, for the state whose id is <paramref name="stateHash"/>.</summary>
    public void Play(int stateHash, float normalizedTime = 0f) => Play(Find(stateHash), normalizedTime);

    /// <summary>
    /// Blends from the present pose into the state named <paramref name="stateName"/>, which starts
    /// from its beginning, over <paramref name="normalizedDuration"/> times that state's length:
    /// 0.1 into a 1.2 s state blends for 0.12 s. The state counts as the current one from this call
    /// on. A duration of 0 or less plays it at once. Fading into the state that already plays starts
    /// it again from the pose it had. An unknown state is reported as a warning and changes nothing.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration) => CrossFade(Find(stateName), normalizedDuration);

    /// <summary>Like <see cref="CrossFade(string, float)"/>, for the state whose id is <paramref name="stateHash"/>.</summary>
    public void CrossFade(int stateHash, float normalizedDuration) => CrossFade(Find(stateHash), normalizedDuration);

    /// <summary>The bone transform found for <paramref name="boneName"/>, or null (also before the animator first ran).</summary>
    public Transform? GetBone(string boneName)
    {
        var i = bound?.Skeleton.IndexOf(boneName) ?? -1;
        return i >= 0 && i < bones.Length ? bones[i] : null;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => EngineSystems.Get<AnimationSystem>().Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => EngineSystems.Get<AnimationSystem>().Remove(this);

    private AnimatorState? Find(string stateName)
    {
        if (controller is null)
        {
            Log.Warning($"{this} has no controller to play '{stateName}'.");
            return null;
        }
        var found = controller.FindState(stateName);
        if (found is null) Log.Warning($"{this} has no state '{stateName}' in controller '{controller.Name}'.");
        return found;
    }

    private AnimatorState? Find(int stateHash)
    {
        if (controller is null)
        {
            Log.Warning($"{this} has no controller to play state id {stateHash}.");
            return null;
        }
        var found = controller.FindState(stateHash);
        if (found is null) Log.Warning($"{this} has no state with id {stateHash} in controller '{controller.Name}'.");
        return found;
    }

    private void Play(AnimatorState? target, float normalizedTime)
    {
        if (target is null) return;
        state = target;
        stateTime = float.IsFinite(normalizedTime) ? normalizedTime * target.Length : 0f;
        stateFrame = Clock.FrameCount;
        fading = false;
        fromState = null;
    }

    private void CrossFade(AnimatorState? target, float normalizedDuration)
    {
        if (target is null) return;
        var duration = float.IsFinite(normalizedDuration) ? normalizedDuration * target.Length : 0f;
        if (duration <= 0f || (state is null && !hasOutput))
        {
            Play(target, 0f);
            return;
        }
        if (fading || state is null)
        {
            // A fade that interrupts a fade starts from the blended pose as it was last shown.
            fromState = null;
            previous?.CopyFrom(output!);
        }
        else
        {
            fromState = state;
            fromTime = stateTime;
        }
        state = target;
        stateTime = 0f;
        stateFrame = Clock.FrameCount;
        fading = true;
        fadeDuration = duration;
        fadeElapsed = 0f;
    }

    internal void Advance(float delta)
    {
        if (controller is null) return;
        if (!ReferenceEquals(bound, controller)) Bind();
        if (state is null)
        {
            state = controller.DefaultState;
            if (state is null) return;
            stateTime = 0f;
            stateFrame = Clock.FrameCount;
        }

        var rate = float.IsFinite(speed) && speed > 0f ? speed : 0f;
        var dt = stateFrame == Clock.FrameCount ? 0f : delta * rate;
        stateTime += dt;
        state.Clip.Sample(current!, stateTime);

        if (fading)
        {
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration - Slack)
            {
                fading = false;
                fromState = null;
            }
            else
            {
                if (fromState is not null)
                {
                    fromTime += dt;
                    fromState.Clip.Sample(previous!, fromTime);
                }
                output!.Blend(previous!, current!, fadeElapsed / fadeDuration);
                Write(output);
                return;
            }
        }
        output!.CopyFrom(current!);
        Write(output);
    }

    private void Bind()
    {
        var target = controller!;
        var skeleton = target.Skeleton;
        var keepRest = bound is not null && ReferenceEquals(bound.Skeleton, skeleton) && current is not null;
        bound = target;
        if (!keepRest)
        {
            bones = new Transform?[skeleton.Count];
            current = new Pose(skeleton);
            for (var i = 0; i < skeleton.Count; i++)
            {
                var bone = FindDescendant(Transform, skeleton.BoneNames[i]);
                bones[i] = bone;
                if (bone is null) Log.Warning($"{this} finds no bone '{skeleton.BoneNames[i]}' for controller '{target.Name}'.");
                else current.SetRest(i, bone.LocalPosition, bone.LocalRotation);
            }
            previous = new Pose(skeleton);
            output = new Pose(skeleton);
            previous.CopyRestFrom(current);
            output.CopyRestFrom(current);
            previous.ResetToRest();
            output.ResetToRest();
        }
        hasOutput = true;
        if (state is not null && target.FindState(state.NameHash) != state)
        {
            state = null;
            fading = false;
            fromState = null;
        }
    }

    private void Write(Pose pose)
    {
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null) continue;
            // Untouched bones are not written, so they keep their version and physics sees no placement.
            var p = pose.GetPosition(i);
            if (bone.LocalPosition != p) bone.LocalPosition = p;
            var r = pose.GetRotation(i);
            if (bone.LocalRotation != r) bone.LocalRotation = r;
        }
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.Name == name) return child;
            var deeper = FindDescendant(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
