using Skyline.Engine;

namespace Halyard;

/// <summary>
/// One pooled copy of a template: the scene object itself, the identifier of the pool it belongs to,
/// and the notifications raised when the pool hands it out and takes it back.
/// </summary>
public class PoolableObject
{
    /// <summary>The pooled scene object.</summary>
    public readonly SceneObject gameObject;

    private bool isInitialized;
    private string poolId = string.Empty;

    /// <summary>Wraps <paramref name="gameObject"/>; the object belongs to no pool until <see cref="Init"/>.</summary>
    public PoolableObject(SceneObject gameObject)
    {
        this.gameObject = gameObject;
    }

    /// <summary>Raised when the object goes back into its pool.</summary>
    public event Action? OnReleasedEvent;

    /// <summary>Raised when the pool hands the object out.</summary>
    public event Action? OnUseEvent;

    /// <summary>The identifier of the owning pool (empty before <see cref="Init"/>).</summary>
    public string PoolId => poolId;

    /// <summary>The pooled scene object's transform.</summary>
    public Transform transform => gameObject.Transform;

    /// <summary>Binds the object to the pool <paramref name="newPoolId"/>; an object is bound once and never moves to another pool.</summary>
    public void Init(string newPoolId)
    {
        if (isInitialized)
        {
            Log.Error("You are attempting to initialize a poolable object, but it's already initialized!!");
            return;
        }
        poolId = newPoolId;
        isInitialized = true;
    }

    /// <summary>Raises <see cref="OnUseEvent"/>.</summary>
    public void OnUse() => OnUseEvent?.Invoke();

    /// <summary>Raises <see cref="OnReleasedEvent"/>.</summary>
    public void OnReleased() => OnReleasedEvent?.Invoke();
}
