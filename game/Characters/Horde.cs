using System.Collections;
using System.Numerics;
using Halyard;
using Skyline.Engine;

namespace Skyline.Game;

/// <summary>
/// A spawner of enemies: set off by the player's "Horde" volume, it opens its door and releases its
/// enemies one at a time with an entry jump; marked to auto-generate, it stands them in the formation's
/// grid around its start point when first started, and they chase from the level start.
/// </summary>
public class Horde : Component
{
    public bool shouldAutoGenerate;
    public Enemy? enemyPrefab;
    public string generationAnimation = "Jump";
    public int enemyCount = 4;
    public Transform? generationStartPoint;
    public FloatRange enemyGenerationInterval = new(0f, 0f);
    public FloatRange enemyJumpXPositionRange = new(0f, 0f);
    public float enemyJumpYPosition;
    public float enemyJumpZPosition = 1f;
    public float enemyJumpPower = 1f;
    public float enemyJumpDuration = 1f;
    public Ease enemyJumpEase = Ease.Linear;
    public Transform? doorTransform;
    public Vector3 doorOpenRotation = Axes.Up * 90f;
    public float doorOpenDuration = 0.75f;
    public Ease doorOpenEase = Ease.InOutBack;
    // The release's chasers, copied while the level loads and kept switched off in the doorway: a hut that
    // lets out a hundred and fifty would otherwise build a whole body, its bones and its ragdoll in the frame
    // of each one it releases. Each comes to life (and makes its physics) only as it is released.
    [NonSerialized] private readonly List<Enemy> readyToRelease = new();

    protected override void OnFirstStarted()
    {
        // The defeats' capture texts are copied now, as the level loads, not in the frames of a trap's kills:
        // one per chaser, since a trap can defeat a whole horde within one text's life.
        if (enemyPrefab is not null) PlayerFollower.Instance.PrepareCaptureTexts(enemyPrefab.captureTextParticle, enemyCount);
        if (shouldAutoGenerate) GenerateInGrid();
        else PrepareRelease();
    }

    private void PrepareRelease()
    {
        if (enemyPrefab is null || generationStartPoint is null) return;
        var template = enemyPrefab.SceneObject;
        var wasActive = template.ActiveSelf;
        // Copied from a switched-off template, each copy starts switched off and nothing of it runs yet.
        template.SetActive(false);
        try
        {
            readyToRelease.Capacity = Math.Max(readyToRelease.Capacity, enemyCount);
            for (var i = readyToRelease.Count; i < enemyCount; i++)
                readyToRelease.Add(Templates.Instantiate(enemyPrefab, generationStartPoint.Position, Quaternion.Identity, generationStartPoint));
        }
        finally
        {
            template.SetActive(wasActive);
        }
    }

    // The next copy made ahead, placed and switched on, as a copy made now would be; a fresh copy when none is left.
    private Enemy Release(int index)
    {
        var start = generationStartPoint!;
        if (index >= readyToRelease.Count || !readyToRelease[index].IsAlive())
            return Templates.Instantiate(enemyPrefab!, start.Position, Quaternion.Identity, start);
        var enemy = readyToRelease[index];
        readyToRelease[index] = null!;
        enemy.Transform.Position = start.Position;
        enemy.Transform.Rotation = Quaternion.Identity;
        enemy.SceneObject.SetActive(true);
        return enemy;
    }

    /// <summary>Starts the release: the door opens, then the enemies come out one by one.</summary>
    public void Generate() => LaunchRoutine(nameof(GenerateRoutine), GenerateRoutine());

    private IEnumerator GenerateRoutine()
    {
        if (doorTransform is not null)
            yield return doorTransform.RotateLocalTo(doorOpenRotation, doorOpenDuration).WithEase(doorOpenEase);
        yield return StartRoutine(GenerateStickmanRoutine);
    }

    private IEnumerator GenerateStickmanRoutine()
    {
        for (var i = 0; i < enemyCount; i++)
        {
            var enemy = Release(i);
            Sound.Play(Sounds.EnemyRelease);
            enemy.Transform.LocalScale = GetGlobalScale(enemy.Transform.LossyScale);

            var x = enemyJumpXPositionRange.Get();
            var landing = Transform.TransformPoint(new Vector3(x, 0f, enemyJumpZPosition));
            landing.Y = enemyJumpYPosition;
            enemy.Transform.JumpTo(landing, enemyJumpPower, 1, enemyJumpDuration)
                .WithEase(enemyJumpEase)
                .WhenStarted(() => enemy.OnInitialJump(generationAnimation))
                .WhenCompleted(enemy.OnLevelStart);

            yield return Wait.Seconds(enemyGenerationInterval.Get());
        }
    }

    private void GenerateInGrid()
    {
        var positions = PlayerFollower.Instance.GetPositions(enemyCount);
        var start = generationStartPoint!.Position;
        for (var i = 0; i < enemyCount; i++)
            Templates.Instantiate(enemyPrefab!, start + positions[i], Quaternion.Identity, generationStartPoint);
    }

    private static Vector3 GetGlobalScale(Vector3 lossyScale) => new(1f / lossyScale.X, 1f / lossyScale.Y, 1f / lossyScale.Z);
}
