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

    protected override void OnFirstStarted()
    {
        // The defeats' capture texts are copied now, as the level loads, not in the frames of a trap's kills:
        // one per chaser, since a trap can defeat a whole horde within one text's life.
        if (enemyPrefab is not null) PlayerFollower.Instance.PrepareCaptureTexts(enemyPrefab.captureTextParticle, enemyCount);
        if (shouldAutoGenerate) GenerateInGrid();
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
            var enemy = Templates.Instantiate(enemyPrefab!, generationStartPoint!.Position, Quaternion.Identity, generationStartPoint);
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
