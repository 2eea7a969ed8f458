using System.Numerics;

namespace Brookvale.Engine;

/// <summary>A list of callbacks raised by a widget (a click, a new value).</summary>
public class UIEvent
{
    // Copied on change, so a listener may add or remove listeners while the event runs.
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, _listeners.Length - i - 1);
        _listeners = a;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var l in _listeners)
        {
            try { l(); }
            catch (Exception e) when (UIEventErrors.Report(e)) { }
        }
    }
}

/// <summary>A list of callbacks that take the widget's new value.</summary>
public class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, _listeners.Length - i - 1);
        _listeners = a;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var l in _listeners)
        {
            try { l(value); }
            catch (Exception e) when (UIEventErrors.Report(e)) { }
        }
    }
}

internal static class UIEventErrors
{
    // A broken listener must not keep the others from hearing the click; tests want it thrown.
    internal static bool Report(Exception e)
    {
        if (World.HasCurrent && World.Current.RethrowErrors) return false;
        Log.Error($"widget listener: {e}");
        return true;
    }
}

/// <summary>The pointer as widgets see it during a press. One instance is reused for the whole press.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels (y down).</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>Pointer position in world units through the main camera.</summary>
    public Vector3 worldPosition;
    public Vector3 pressWorldPosition;
    public bool dragging;
    /// <summary>False makes the drag start with the first movement (sliders).</summary>
    public bool useDragThreshold = true;
    public bool eligibleForClick;
    /// <summary>The object that took the press (it gets the release and the click).</summary>
    public GameObject? pointerPress;
    /// <summary>The widget hit at the press, before looking for a handler.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that takes the drag.</summary>
    public GameObject? pointerDrag;
    /// <summary>The widget under the pointer now.</summary>
    public GameObject? pointerEnter;
    /// <summary>Game seconds of the press.</summary>
    public float pressTime;
    /// <summary>Set by a handler to say it took care of the event.</summary>
    public bool used;

    public void Use() => used = true;
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Pointer-over-widget question for game code.</summary>
public static class EventSystem
{
    /// <summary>Is the pointer over a widget that takes the pointer (or did the current press start on one)?</summary>
    public static bool IsPointerOverGameObject() => World.HasCurrent && World.Current.UI.IsPointerOverWidget();

    /// <summary>The widget the current press went to, if any.</summary>
    public static GameObject? currentSelectedGameObject => World.HasCurrent ? World.Current.UI.PressedObject : null;
}
