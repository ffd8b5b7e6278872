using System.Numerics;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Showing and hiding scene objects, and setting one property of a transform in full or component
/// by component. Every operation takes a scene object, a component (standing for its scene object)
/// or a transform. The partial setters read the property once, replace the components that are
/// given and write the whole vector back once; absent components keep the value read.
/// </summary>
public static class TransformExtensions
{
    /// <summary>Makes the object active: it and its active children take part in the scene again.</summary>
    public static void Show(this SceneObject target) => target.SetActive(true);

    /// <summary>Makes the component's object active.</summary>
    public static void Show(this Component target) => target.SceneObject.SetActive(true);

    /// <summary>Makes the transform's object active.</summary>
    public static void Show(this Transform target) => target.SceneObject.SetActive(true);

    /// <summary>Makes the object inactive.</summary>
    public static void Hide(this SceneObject target) => target.SetActive(false);

    /// <summary>Makes the component's object inactive.</summary>
    public static void Hide(this Component target) => target.SceneObject.SetActive(false);

    /// <summary>Makes the transform's object inactive.</summary>
    public static void Hide(this Transform target) => target.SceneObject.SetActive(false);

    /// <summary>Shows the object when it is present and not destroyed; otherwise does nothing, silently.</summary>
    public static void SafeShow(this SceneObject? target)
    {
        if (target.IsAlive()) target!.SetActive(true);
    }

    /// <summary>Shows the component's object when both are present and not destroyed; otherwise does nothing, silently.</summary>
    public static void SafeShow(this Component? target)
    {
        if (target.IsAlive() && target!.SceneObject.IsAlive()) target.SceneObject.SetActive(true);
    }

    /// <summary>Shows the transform's object when it is present and not destroyed; otherwise does nothing, silently.</summary>
    public static void SafeShow(this Transform? target) => target?.SceneObject.SafeShow();

    /// <summary>Hides the object when it is present and not destroyed; otherwise does nothing, silently.</summary>
    public static void SafeHide(this SceneObject? target)
    {
        if (target.IsAlive()) target!.SetActive(false);
    }

    /// <summary>Hides the component's object when both are present and not destroyed; otherwise does nothing, silently.</summary>
    public static void SafeHide(this Component? target)
    {
        if (target.IsAlive() && target!.SceneObject.IsAlive()) target.SceneObject.SetActive(false);
    }

    /// <summary>Hides the transform's object when it is present and not destroyed; otherwise does nothing, silently.</summary>
    public static void SafeHide(this Transform? target) => target?.SceneObject.SafeHide();

    // ----- LocalPosition -----

    /// <summary>Sets the position relative to the parent.</summary>
    public static void SetLocalPosition(this SceneObject target, Vector3 value) => target.Transform.LocalPosition = value;

    /// <summary>Sets the position relative to the parent.</summary>
    public static void SetLocalPosition(this Component target, Vector3 value) => target.Transform.LocalPosition = value;

    /// <summary>Sets the position relative to the parent.</summary>
    public static void SetLocalPosition(this Transform target, Vector3 value) => target.LocalPosition = value;

    /// <summary>Sets the given components of the position relative to the parent; the others keep their value.</summary>
    public static void SetLocalPosition(this SceneObject target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.LocalPosition = With(transform.LocalPosition, x, y, z);
    }

    /// <summary>Sets the given components of the position relative to the parent; the others keep their value.</summary>
    public static void SetLocalPosition(this Component target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.LocalPosition = With(transform.LocalPosition, x, y, z);
    }

    /// <summary>Sets the given components of the position relative to the parent; the others keep their value.</summary>
    public static void SetLocalPosition(this Transform target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target;
        transform.LocalPosition = With(transform.LocalPosition, x, y, z);
    }

    // ----- Position -----

    /// <summary>Sets the world position.</summary>
    public static void SetPosition(this SceneObject target, Vector3 value) => target.Transform.Position = value;

    /// <summary>Sets the world position.</summary>
    public static void SetPosition(this Component target, Vector3 value) => target.Transform.Position = value;

    /// <summary>Sets the world position.</summary>
    public static void SetPosition(this Transform target, Vector3 value) => target.Position = value;

    /// <summary>Sets the given components of the world position; the others keep their value.</summary>
    public static void SetPosition(this SceneObject target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.Position = With(transform.Position, x, y, z);
    }

    /// <summary>Sets the given components of the world position; the others keep their value.</summary>
    public static void SetPosition(this Component target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.Position = With(transform.Position, x, y, z);
    }

    /// <summary>Sets the given components of the world position; the others keep their value.</summary>
    public static void SetPosition(this Transform target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target;
        transform.Position = With(transform.Position, x, y, z);
    }

    // ----- EulerAngles -----

    /// <summary>Sets the world Euler angles in degrees.</summary>
    public static void SetEulerAngles(this SceneObject target, Vector3 value) => target.Transform.EulerAngles = value;

    /// <summary>Sets the world Euler angles in degrees.</summary>
    public static void SetEulerAngles(this Component target, Vector3 value) => target.Transform.EulerAngles = value;

    /// <summary>Sets the world Euler angles in degrees.</summary>
    public static void SetEulerAngles(this Transform target, Vector3 value) => target.EulerAngles = value;

    /// <summary>Sets the given components of the world Euler angles in degrees; the others keep their value.</summary>
    public static void SetEulerAngles(this SceneObject target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.EulerAngles = With(transform.EulerAngles, x, y, z);
    }

    /// <summary>Sets the given components of the world Euler angles in degrees; the others keep their value.</summary>
    public static void SetEulerAngles(this Component target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.EulerAngles = With(transform.EulerAngles, x, y, z);
    }

    /// <summary>Sets the given components of the world Euler angles in degrees; the others keep their value.</summary>
    public static void SetEulerAngles(this Transform target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target;
        transform.EulerAngles = With(transform.EulerAngles, x, y, z);
    }

    // ----- LocalEulerAngles -----

    /// <summary>Sets the Euler angles relative to the parent, in degrees.</summary>
    public static void SetLocalEulerAngles(this SceneObject target, Vector3 value) => target.Transform.LocalEulerAngles = value;

    /// <summary>Sets the Euler angles relative to the parent, in degrees.</summary>
    public static void SetLocalEulerAngles(this Component target, Vector3 value) => target.Transform.LocalEulerAngles = value;

    /// <summary>Sets the Euler angles relative to the parent, in degrees.</summary>
    public static void SetLocalEulerAngles(this Transform target, Vector3 value) => target.LocalEulerAngles = value;

    /// <summary>Sets the given components of the Euler angles relative to the parent, in degrees; the others keep their value.</summary>
    public static void SetLocalEulerAngles(this SceneObject target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.LocalEulerAngles = With(transform.LocalEulerAngles, x, y, z);
    }

    /// <summary>Sets the given components of the Euler angles relative to the parent, in degrees; the others keep their value.</summary>
    public static void SetLocalEulerAngles(this Component target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.LocalEulerAngles = With(transform.LocalEulerAngles, x, y, z);
    }

    /// <summary>Sets the given components of the Euler angles relative to the parent, in degrees; the others keep their value.</summary>
    public static void SetLocalEulerAngles(this Transform target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target;
        transform.LocalEulerAngles = With(transform.LocalEulerAngles, x, y, z);
    }

    // ----- LocalScale -----

    /// <summary>Sets the scale relative to the parent.</summary>
    public static void SetScale(this SceneObject target, Vector3 value) => target.Transform.LocalScale = value;

    /// <summary>Sets the scale relative to the parent.</summary>
    public static void SetScale(this Component target, Vector3 value) => target.Transform.LocalScale = value;

    /// <summary>Sets the scale relative to the parent.</summary>
    public static void SetScale(this Transform target, Vector3 value) => target.LocalScale = value;

    /// <summary>Sets the given components of the scale relative to the parent; the others keep their value.</summary>
    public static void SetScale(this SceneObject target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.LocalScale = With(transform.LocalScale, x, y, z);
    }

    /// <summary>Sets the given components of the scale relative to the parent; the others keep their value.</summary>
    public static void SetScale(this Component target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target.Transform;
        transform.LocalScale = With(transform.LocalScale, x, y, z);
    }

    /// <summary>Sets the given components of the scale relative to the parent; the others keep their value.</summary>
    public static void SetScale(this Transform target, float? x = null, float? y = null, float? z = null)
    {
        var transform = target;
        transform.LocalScale = With(transform.LocalScale, x, y, z);
    }

    // ----- LocalRotation -----

    /// <summary>Sets the rotation relative to the parent.</summary>
    public static void SetLocalRotation(this SceneObject target, Quaternion rotation) => target.Transform.LocalRotation = rotation;

    /// <summary>Sets the rotation relative to the parent.</summary>
    public static void SetLocalRotation(this Component target, Quaternion rotation) => target.Transform.LocalRotation = rotation;

    /// <summary>Sets the rotation relative to the parent.</summary>
    public static void SetLocalRotation(this Transform target, Quaternion rotation) => target.LocalRotation = rotation;

    /// <summary>Sets the rotation relative to the parent from Euler angles in degrees, in the engine's convention.</summary>
    public static void SetLocalRotation(this SceneObject target, Vector3 eulerAngles) => target.Transform.LocalRotation = Rotations.FromEuler(eulerAngles);

    /// <summary>Sets the rotation relative to the parent from Euler angles in degrees, in the engine's convention.</summary>
    public static void SetLocalRotation(this Component target, Vector3 eulerAngles) => target.Transform.LocalRotation = Rotations.FromEuler(eulerAngles);

    /// <summary>Sets the rotation relative to the parent from Euler angles in degrees, in the engine's convention.</summary>
    public static void SetLocalRotation(this Transform target, Vector3 eulerAngles) => target.LocalRotation = Rotations.FromEuler(eulerAngles);

    // ----- Rotation -----

    /// <summary>Sets the world rotation.</summary>
    public static void SetRotation(this SceneObject target, Quaternion rotation) => target.Transform.Rotation = rotation;

    /// <summary>Sets the world rotation.</summary>
    public static void SetRotation(this Component target, Quaternion rotation) => target.Transform.Rotation = rotation;

    /// <summary>Sets the world rotation.</summary>
    public static void SetRotation(this Transform target, Quaternion rotation) => target.Rotation = rotation;

    /// <summary>Sets the world rotation from Euler angles in degrees, in the engine's convention.</summary>
    public static void SetRotation(this SceneObject target, Vector3 eulerAngles) => target.Transform.Rotation = Rotations.FromEuler(eulerAngles);

    /// <summary>Sets the world rotation from Euler angles in degrees, in the engine's convention.</summary>
    public static void SetRotation(this Component target, Vector3 eulerAngles) => target.Transform.Rotation = Rotations.FromEuler(eulerAngles);

    /// <summary>Sets the world rotation from Euler angles in degrees, in the engine's convention.</summary>
    public static void SetRotation(this Transform target, Vector3 eulerAngles) => target.Rotation = Rotations.FromEuler(eulerAngles);

    private static Vector3 With(Vector3 current, float? x, float? y, float? z) =>
        new(x ?? current.X, y ?? current.Y, z ?? current.Z);
}
