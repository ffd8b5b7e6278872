using System.Numerics;

using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// The stickman's clips, posed in code for a camera behind and above the runner: every motion is
/// large and mostly in the plane the camera sees (arm and leg swings fore and aft, arms raised out
/// to the sides). Angles are degrees from the rest pose in each bone's frame: on a limb, which hangs
/// down, +x swings it backwards and +z swings it to the right; on the torso +x leans forwards.
/// </summary>
public static class StickmanClips
{
    private const int Hips = 0, Spine = 1, Chest = 2, Head = 3;
    private const int UpperArmL = 4, LowerArmL = 5, UpperArmR = 7, LowerArmR = 8;
    private const int UpperLegL = 10, LowerLegL = 11, UpperLegR = 13, LowerLegR = 14;
    private const float Tau = 2f * MathF.PI;

    /// <summary>"Idle", 2.4 s, looping: standing, breathing, arms a little away from the body.</summary>
    public static AnimationClip Idle { get; } = new("Idle", 2.4f, true, PoseIdle);

    /// <summary>"Run", 0.6 s a stride pair, looping: wide leg and arm swings in opposition, a forward lean and a bounce.</summary>
    public static AnimationClip Run { get; } = new("Run", 0.6f, true, PoseRun);

    /// <summary>"Jump", 0.8 s, held at its end: a leap, leading knee high, arms thrown up and forward.</summary>
    public static AnimationClip Jump { get; } = new("Jump", 0.8f, false, PoseJump);

    /// <summary>"Stumble", 0.7 s, held at its end: the body lurches forward with arms flung out, then rights itself.</summary>
    public static AnimationClip Stumble { get; } = new("Stumble", 0.7f, false, PoseStumble);

    /// <summary>"Win", 1.2 s, looping: both arms up in a V, waving, with little hops.</summary>
    public static AnimationClip Win { get; } = new("Win", 1.2f, true, PoseWin);

    /// <summary>"Falling", 1.0 s, looping: a forward somersault about the hips with flailing arms and pedalling legs.</summary>
    public static AnimationClip Falling { get; } = new("Falling", 1.0f, true, PoseFalling);

    /// <summary>"Death", 1.4 s, held at its end: the knees give and the body drops face down, arms spread.</summary>
    public static AnimationClip Death { get; } = new("Death", 1.4f, false, PoseDeath);

    /// <summary>"EnemyWin", 0.8 s, looping: cheering, alternating fist pumps over the head while bouncing.</summary>
    public static AnimationClip EnemyWin { get; } = new("EnemyWin", 0.8f, true, PoseEnemyWin);

    /// <summary>"Attack", 0.7 s, held at its end: a lunge, leaning in with both arms reaching forward to grab.</summary>
    public static AnimationClip Attack { get; } = new("Attack", 0.7f, false, PoseAttack);

    /// <summary>Every clip, player's first, then the enemies' own.</summary>
    public static IReadOnlyList<AnimationClip> All { get; } = [Idle, Run, Jump, Stumble, Win, Falling, Death, EnemyWin, Attack];

    private static void PoseIdle(Pose pose, float p)
    {
        var breath = Wave(p);
        pose.Shift(Hips, new Vector3(0f, 0.008f * breath, 0f));
        pose.Turn(Spine, 2f + 1.5f * breath, 0f, 0f);
        pose.Turn(Head, -2f * breath, 4f * Wave(p, 1f, 0.25f), 0f);
        pose.Turn(UpperArmL, 3f, 0f, -7f - 2f * breath);
        pose.Turn(LowerArmL, -12f, 0f, 0f);
        pose.Turn(UpperArmR, 3f, 0f, 7f + 2f * breath);
        pose.Turn(LowerArmR, -12f, 0f, 0f);
        pose.Turn(UpperLegL, 0f, 0f, -3f);
        pose.Turn(UpperLegR, 0f, 0f, 3f);
    }

    private static void PoseRun(Pose pose, float p)
    {
        // s > 0: the left leg swings ahead and the right arm with it.
        var s = Wave(p);
        var c = MathF.Cos(Tau * p);
        pose.Shift(Hips, new Vector3(0f, 0.05f * MathF.Abs(s) - 0.02f, 0f));
        pose.Turn(Hips, 0f, 6f * s, 0f);
        pose.Turn(Spine, 14f, 0f, 0f);
        pose.Turn(Chest, 4f, -14f * s, 0f);
        pose.Turn(Head, -14f, 6f * s, 0f);
        // The knee folds while its leg swings forward, and opens as the foot reaches ahead.
        pose.Turn(UpperLegL, -50f * s, 0f, 0f);
        pose.Turn(LowerLegL, 15f + 85f * MathF.Max(0f, c), 0f, 0f);
        pose.Turn(UpperLegR, 50f * s, 0f, 0f);
        pose.Turn(LowerLegR, 15f + 85f * MathF.Max(0f, -c), 0f, 0f);
        pose.Turn(UpperArmL, 55f * s, 0f, -10f);
        pose.Turn(LowerArmL, -85f, 0f, 0f);
        pose.Turn(UpperArmR, -55f * s, 0f, 10f);
        pose.Turn(LowerArmR, -85f, 0f, 0f);
    }

    private static void PoseJump(Pose pose, float p)
    {
        var u = Smooth(p / 0.35f);
        pose.Turn(Spine, 12f * u, 0f, 0f);
        pose.Turn(Head, -10f * u, 0f, 0f);
        pose.Turn(UpperLegL, -75f * u, 0f, -5f * u);
        pose.Turn(LowerLegL, 95f * u, 0f, 0f);
        pose.Turn(UpperLegR, 25f * u, 0f, 5f * u);
        pose.Turn(LowerLegR, 80f * u, 0f, 0f);
        pose.Turn(UpperArmL, -150f * u, 0f, -25f * u);
        pose.Turn(LowerArmL, -20f * u, 0f, 0f);
        pose.Turn(UpperArmR, -130f * u, 0f, 25f * u);
        pose.Turn(LowerArmR, -20f * u, 0f, 0f);
    }

    private static void PoseStumble(Pose pose, float p)
    {
        // Rises to the worst of the lurch a third of the way in and has recovered by 85%.
        var lurch = MathF.Sin(MathF.PI * Math.Clamp(p / 0.85f, 0f, 1f));
        var stagger = Wave(p, 1.5f);
        pose.Shift(Hips, new Vector3(0f, -0.08f * lurch, 0f));
        pose.Turn(Spine, 40f * lurch, 0f, 8f * Wave(p, 2f) * lurch);
        pose.Turn(Head, -20f * lurch, 0f, 0f);
        pose.Turn(UpperArmL, -110f * lurch, 0f, -50f * lurch);
        pose.Turn(LowerArmL, -30f * lurch, 0f, 0f);
        pose.Turn(UpperArmR, -70f * lurch, 0f, 60f * lurch);
        pose.Turn(LowerArmR, -45f * lurch, 0f, 0f);
        pose.Turn(UpperLegL, -40f * stagger * lurch, 0f, 0f);
        pose.Turn(LowerLegL, 50f * lurch, 0f, 0f);
        pose.Turn(UpperLegR, 40f * stagger * lurch, 0f, 0f);
        pose.Turn(LowerLegR, 30f * lurch, 0f, 0f);
    }

    private static void PoseWin(Pose pose, float p)
    {
        var hop = MathF.Abs(Wave(p));
        var crouch = 1f - hop;
        var wave = Wave(p, 2f);
        pose.Shift(Hips, new Vector3(0f, 0.12f * hop, 0f));
        pose.Turn(Spine, -6f, 0f, 0f);
        pose.Turn(Head, -15f, 0f, 0f);
        pose.Turn(UpperArmL, -10f, 0f, -138f + 10f * wave);
        pose.Turn(LowerArmL, 0f, 0f, 12f);
        pose.Turn(UpperArmR, -10f, 0f, 138f - 10f * wave);
        pose.Turn(LowerArmR, 0f, 0f, -12f);
        pose.Turn(UpperLegL, -25f * crouch, 0f, -4f);
        pose.Turn(LowerLegL, 45f * crouch, 0f, 0f);
        pose.Turn(UpperLegR, -25f * crouch, 0f, 4f);
        pose.Turn(LowerLegR, 45f * crouch, 0f, 0f);
    }

    private static void PoseFalling(Pose pose, float p)
    {
        pose.Turn(Hips, 360f * p, 0f, 20f * Wave(p));
        pose.Turn(Spine, 20f, 0f, 0f);
        pose.Turn(Head, -20f, 0f, 0f);
        pose.Turn(UpperArmL, -150f + 35f * Wave(p, 3f), 0f, -40f + 15f * Wave(p, 2f));
        pose.Turn(LowerArmL, -30f, 0f, 0f);
        pose.Turn(UpperArmR, -150f + 35f * Wave(p, 3f, 0.5f), 0f, 40f - 15f * Wave(p, 2f));
        pose.Turn(LowerArmR, -30f, 0f, 0f);
        var pedal = Wave(p, 2f);
        var bend = MathF.Cos(2f * Tau * p);
        pose.Turn(UpperLegL, -45f + 35f * pedal, 0f, -8f);
        pose.Turn(LowerLegL, 60f + 30f * bend, 0f, 0f);
        pose.Turn(UpperLegR, -45f - 35f * pedal, 0f, 8f);
        pose.Turn(LowerLegR, 60f - 30f * bend, 0f, 0f);
    }

    private static void PoseDeath(Pose pose, float p)
    {
        var buckle = Smooth(p / 0.35f);
        var fall = Smooth((p - 0.15f) / 0.55f);
        var kneel = buckle * (1f - fall);
        // Turned face down about the hips, which sink to a body's thickness above the ground.
        pose.Shift(Hips, new Vector3(0f, -0.8f * fall, 0.25f * fall));
        pose.Turn(Hips, 88f * fall, 0f, 0f);
        pose.Turn(Spine, 10f * kneel, 0f, 0f);
        pose.Turn(Head, -25f * fall, 30f * fall, 0f);
        pose.Turn(UpperLegL, -35f * kneel, 0f, -10f * fall);
        pose.Turn(LowerLegL, 70f * kneel + 10f * fall, 0f, 0f);
        pose.Turn(UpperLegR, -35f * kneel, 0f, 12f * fall);
        pose.Turn(LowerLegR, 70f * kneel + 5f * fall, 0f, 0f);
        pose.Turn(UpperArmL, -30f * kneel, 0f, -80f * fall);
        pose.Turn(LowerArmL, -20f * fall, 0f, 0f);
        pose.Turn(UpperArmR, -30f * kneel, 0f, 75f * fall);
        pose.Turn(LowerArmR, -30f * fall, 0f, 0f);
    }

    private static void PoseEnemyWin(Pose pose, float p)
    {
        var left = 0.5f + 0.5f * Wave(p);
        var right = 1f - left;
        var bounce = MathF.Abs(Wave(p));
        pose.Shift(Hips, new Vector3(0f, 0.08f * bounce, 0f));
        pose.Turn(Spine, 4f, 0f, 8f * Wave(p));
        pose.Turn(Head, -12f, 0f, 0f);
        pose.Turn(UpperArmL, Lerp(-20f, -175f, left), 0f, -20f);
        pose.Turn(LowerArmL, Lerp(-110f, -10f, left), 0f, 0f);
        pose.Turn(UpperArmR, Lerp(-20f, -175f, right), 0f, 20f);
        pose.Turn(LowerArmR, Lerp(-110f, -10f, right), 0f, 0f);
        pose.Turn(UpperLegL, -20f * (1f - bounce), 0f, -5f);
        pose.Turn(LowerLegL, 40f * (1f - bounce), 0f, 0f);
        pose.Turn(UpperLegR, -20f * (1f - bounce), 0f, 5f);
        pose.Turn(LowerLegR, 40f * (1f - bounce), 0f, 0f);
    }

    private static void PoseAttack(Pose pose, float p)
    {
        var u = Smooth(p / 0.4f);
        pose.Shift(Hips, new Vector3(0f, 0.03f * u, 0f));
        pose.Turn(Spine, 35f * u, 0f, 0f);
        pose.Turn(Chest, 10f * u, 0f, 0f);
        pose.Turn(Head, -35f * u, 0f, 0f);
        pose.Turn(UpperArmL, -115f * u, 0f, -12f * u);
        pose.Turn(LowerArmL, -10f * u, 0f, 0f);
        pose.Turn(UpperArmR, -115f * u, 0f, 12f * u);
        pose.Turn(LowerArmR, -10f * u, 0f, 0f);
        pose.Turn(UpperLegL, -55f * u, 0f, 0f);
        pose.Turn(LowerLegL, 50f * u, 0f, 0f);
        pose.Turn(UpperLegR, 35f * u, 0f, 0f);
        pose.Turn(LowerLegR, 40f * u, 0f, 0f);
    }

    /// <summary>A sine wave of <paramref name="cycles"/> periods over the clip, shifted by <paramref name="offset"/> of a period.</summary>
    private static float Wave(float p, float cycles = 1f, float offset = 0f) => MathF.Sin(Tau * (p * cycles + offset));

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
