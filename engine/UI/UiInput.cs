/*
 * Turns queued pointer events into notifications on the components of scene objects. Push only
 * stores an event; OnInput later runs the batch through Process, which updates the PointerState of
 * that pointer, finds the hovered object with RaycastTopmost and picks receivers with
 * FindReceiver, searching upwards from that object. The receivers of a press are stored in the
 * state when it starts and cleared by EndPress, so drag and release reach them wherever the
 * pointer has moved. Canvases join and leave through AddCanvas and RemoveCanvas, and are sorted on
 * demand.
 */
using System.Numerics;

namespace Skyline.Engine.UI;

/// <summary>
/// The UI's turn in the input phase: the queue of pointer events that the backend (or a test)
/// pushes, dispatched in order to the canvases' elements, and the registry of enabled canvases.
/// A press goes to the topmost raycast target under the pointer (nothing behind it hears it); the
/// element that caught a press keeps its drag and release notifications until the release. A press
/// on a button of the last immediate-mode GUI pass belongs to the GUI and reaches no canvas element.
/// </summary>
public sealed class UiInput : EngineSystem
{
    private List<PointerEvent> queue = new();
    /// <summary>
    /// The batch being dispatched. It trades places with the queue in OnInput, so both lists are
    /// reused from frame to frame.
    /// </summary>
    private List<PointerEvent> processing = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<PointerState> pointers = new();
    private readonly List<UiGraphic> scratch = new();
    /// <summary>
    /// Looked up on first use in Push or OnInput, before Process relies on it being set.
    /// </summary>
    private GuiPassSystem? gui;
    private long sequence;

    /// <inheritdoc />
    public override int Order => SystemOrder.Input;

    /// <summary>Number of events waiting for the next input phase.</summary>
    public int PendingCount => queue.Count;

    /// <summary>The enabled canvases in drawing order (the last is on top).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>
    /// Queues <paramref name="pointerEvent"/> for the next input phase. An event whose position is not
    /// a finite number is dropped with a warning, as no element could be under it.
    /// </summary>
    public void Push(PointerEvent pointerEvent)
    {
        // Infinities are refused as well as NaN.
        if (!float.IsFinite(pointerEvent.Position.X) || !float.IsFinite(pointerEvent.Position.Y))
        {
            Log.Warning($"Pointer event {pointerEvent.Kind} of pointer {pointerEvent.PointerId} at {pointerEvent.Position} dropped: the position is not a number.");
            return;
        }
        gui ??= EngineSystems.Get<GuiPassSystem>();
        InputTap.Pointer(pointerEvent);
        queue.Add(pointerEvent);
    }

    /// <summary>The record of pointer <paramref name="pointerId"/>, or null when it has never been seen.</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        foreach (var p in pointers)
            if (p.Data.PointerId == pointerId) return p.Data;
        return null;
    }

    /// <summary>The topmost enabled raycast target at <paramref name="screenPoint"/> (pixels, origin bottom left), or null.</summary>
    public UiGraphic? RaycastTopmost(Vector2 screenPoint)
    {
        SortCanvases();
        UiGraphic? hit = null;
        for (var c = 0; c < canvases.Count; c++)
        {
            scratch.Clear();
            canvases[c].GetGraphics(scratch);
            // There is no early exit: a later hit replaces an earlier one, so the highest canvas
            // wins. With hits on the first and third canvas, the one on the third is returned.
            for (var i = 0; i < scratch.Count; i++)
                if (scratch[i].raycastTarget && scratch[i].ScreenRect.Contains(screenPoint)) hit = scratch[i];
        }
        // Drops the references so that the reused list does not keep graphics alive.
        scratch.Clear();
        return hit;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        // The number is given on each registration, so a canvas that is removed and added again
        // sorts above others of equal sortOrder.
        canvas.enabledSequence = ++sequence;
        canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    /// <inheritdoc />
    protected internal override void OnInput()
    {
        if (queue.Count == 0) return;
        gui ??= EngineSystems.Get<GuiPassSystem>();
        // Events pushed while these are dispatched wait for the next frame.
        (queue, processing) = (processing, queue);
        try
        {
            for (var i = 0; i < processing.Count; i++) Process(processing[i]);
        }
        finally
        {
            // Runs even when Process throws. Events left in this list would come back as the queue
            // after the next swap and be dispatched again.
            processing.Clear();
        }
    }

    /// <inheritdoc />
    protected internal override void OnSceneUnloaded()
    {
        // The records stay, with their last position, so the next move still has a delta to
        // measure from.
        foreach (var p in pointers) p.Forget();
    }

    /// <inheritdoc />
    protected internal override void OnReset()
    {
        queue.Clear();
        processing.Clear();
        canvases.Clear();
        pointers.Clear();
        sequence = 0;
    }

    private void Process(PointerEvent e)
    {
        var state = StateOf(e.PointerId);
        var data = state.Data;
        switch (e.Kind)
        {
            case PointerEventKind.Press:
                // A second press without a release first ends the old one: its target gets Up at
                // the old position, but no Click.
                if (data.IsPressed) EndPress(state, click: false);
                MoveTo(state, e.Position, drag: false);
                gui!.NotifyPress(e.PointerId, e.Position);
                // MoveTo has set the kind to Move, so it is set again before Down is sent.
                data.Kind = PointerEventKind.Press;
                data.IsPressed = true;
                data.IsDragging = false;
                data.PressPosition = e.Position;
                // Remembered for the whole press: while it is set, MoveTo sends no drags and
                // EndPress sends neither Up nor Click.
                state.GuiCaptured = gui.Captures(e.Position);
                if (state.GuiCaptured)
                {
                    data.PressedObject = null;
                    return;
                }
                var hit = data.HoveredObject;
                data.PressedObject = hit;
                // Each kind is looked up separately, so one press can serve several objects: a
                // button may take the click while a panel above it in the hierarchy takes the
                // drag. All are stored before Down is sent, so a handler that rearranges objects
                // does not change them.
                state.UpTarget = FindReceiver(hit, Notification.Up);
                state.DragTarget = FindReceiver(hit, Notification.Drag);
                state.ClickTarget = FindReceiver(hit, Notification.Click);
                Send(FindReceiver(hit, Notification.Down), Notification.Down, data);
                break;
            case PointerEventKind.Move:
                MoveTo(state, e.Position, drag: true);
                break;
            case PointerEventKind.Release:
                // Moving first delivers the last stretch of a drag and brings the hovered object
                // up to date for the click test in EndPress.
                MoveTo(state, e.Position, drag: true);
                if (!data.IsPressed) return;
                gui!.NotifyRelease(e.PointerId, e.Position);
                EndPress(state, click: true);
                break;
            case PointerEventKind.Leave:
                MoveTo(state, e.Position, drag: false);
                if (data.IsPressed)
                {
                    gui!.NotifyCancel(e.PointerId);
                    EndPress(state, click: false);
                }
                // Set after MoveTo and EndPress, which both overwrite the kind, so the exits sent
                // next carry Leave.
                data.Kind = PointerEventKind.Leave;
                SetHovered(state, null);
                // Makes the next event of this pointer start with a zero delta instead of a jump
                // from where it left.
                state.Known = false;
                break;
        }
    }

    private void MoveTo(PointerState state, Vector2 position, bool drag)
    {
        var data = state.Data;
        data.Kind = PointerEventKind.Move;
        // From (10, 5) to (13, 9) the delta is (3, 4).
        data.Delta = state.Known ? position - data.Position : Vector2.Zero;
        data.Position = position;
        state.Known = true;
        SetHovered(state, RaycastTopmost(position)?.SceneObject);
        if (!drag || !data.IsPressed || state.GuiCaptured || data.Delta == Vector2.Zero) return;
        data.IsDragging = true;
        Send(state.DragTarget, Notification.Drag, data);
    }

    private void EndPress(PointerState state, bool click)
    {
        var data = state.Data;
        data.Kind = PointerEventKind.Release;
        // Cleared before Up is sent, whereas IsDragging is cleared only after Up and Click, so
        // their handlers can tell that the press was a drag.
        data.IsPressed = false;
        if (!state.GuiCaptured)
        {
            Send(state.UpTarget, Notification.Up, data);
            // Compares receivers, not hovered objects: pressing a button's icon and releasing over
            // its label still clicks, while releasing over another button does not.
            if (click && state.ClickTarget is not null && FindReceiver(data.HoveredObject, Notification.Click) == state.ClickTarget)
                Send(state.ClickTarget, Notification.Click, data);
        }
        data.IsDragging = false;
        state.UpTarget = state.DragTarget = state.ClickTarget = null;
        state.GuiCaptured = false;
    }

    private void SetHovered(PointerState state, SceneObject? hovered)
    {
        var data = state.Data;
        var old = data.HoveredObject;
        if (ReferenceEquals(old, hovered)) return;
        // Stored before the exits go out, so their handlers already see the new hovered object.
        data.HoveredObject = hovered;
        // Moving from one child of a panel to its sibling sends Exit to the first child only;
        // moving to null sends it up the whole chain.
        for (var t = old?.Transform; t is not null; t = t.Parent)
        {
            // Above the first shared ancestor the pointer is still inside.
            if (hovered is not null && IsOnChain(t.SceneObject, hovered)) break;
            Send(t.SceneObject, Notification.Exit, data);
        }
    }

    /// <summary>
    /// An object counts as being on its own chain.
    /// </summary>
    private static bool IsOnChain(SceneObject ancestor, SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    private static SceneObject? FindReceiver(SceneObject? from, Notification kind)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && Receives(components[i], kind)) return t.SceneObject;
        }
        return null;
    }

    private static bool Receives(Component c, Notification kind) => kind switch
    {
        Notification.Down => c is IPointerDownReceiver,
        Notification.Up => c is IPointerUpReceiver,
        Notification.Drag => c is IPointerDragReceiver,
        Notification.Exit => c is IPointerExitReceiver,
        _ => c is IPointerClickReceiver,
    };

    private static void Send(SceneObject? obj, Notification kind, PointerEventData data)
    {
        // A stored target may have been destroyed since the press.
        if (obj is null || obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Notification.Down when c is IPointerDownReceiver r: r.OnPointerDown(data); break;
                    case Notification.Up when c is IPointerUpReceiver r: r.OnPointerUp(data); break;
                    case Notification.Drag when c is IPointerDragReceiver r: r.OnDrag(data); break;
                    case Notification.Exit when c is IPointerExitReceiver r: r.OnPointerExit(data); break;
                    case Notification.Click when c is IPointerClickReceiver r: r.OnPointerClick(data); break;
                }
            }
            catch (Exception ex) when (ex is not HookFailedException)
            {
                // One failing handler is reported and the remaining components are still notified;
                // a HookFailedException passes through and ends the batch.
                FrameLoop.Report(ex, c, kind.ToString());
            }
        }
    }

    private PointerState StateOf(int pointerId)
    {
        foreach (var p in pointers)
            if (p.Data.PointerId == pointerId) return p;
        var created = new PointerState(pointerId);
        pointers.Add(created);
        return created;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(item, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    /// <summary>
    /// Must stay strict: the sort stops at the first canvas that is not after the item.
    /// </summary>
    private static bool Before(Canvas a, Canvas b) =>
        a.sortOrder < b.sortOrder || (a.sortOrder == b.sortOrder && a.enabledSequence < b.enabledSequence);

    private enum Notification
    {
        Down,
        Up,
        Drag,
        Exit,
        Click,
    }

    private sealed class PointerState(int pointerId)
    {
        public readonly PointerEventData Data = new(pointerId);
        /// <summary>
        /// True while Data.Position holds an earlier position to measure a delta from.
        /// </summary>
        public bool Known;
        public bool GuiCaptured;
        public SceneObject? UpTarget;
        public SceneObject? DragTarget;
        public SceneObject? ClickTarget;

        /// <summary>
        /// Ends a press silently: no Up, Click or Exit is sent.
        /// </summary>
        public void Forget()
        {
            Data.IsPressed = false;
            Data.IsDragging = false;
            Data.PressedObject = null;
            Data.HoveredObject = null;
            UpTarget = DragTarget = ClickTarget = null;
            GuiCaptured = false;
        }
    }
}
