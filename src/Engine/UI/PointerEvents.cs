/*
 * Carries pointer input and UI notifications to the code that reacts to them. Handlers implement
 * one interface per kind of pointer event and receive a PointerEventData; as that instance is
 * reused, a handler must copy out what it needs later. The two UIEvent classes pair a live
 * listener list with a cached array: list changes only set a flag, and the next Invoke rebuilds
 * the array.
 */
using System.Numerics;

namespace Engine;

/// <summary>What the event system tells a handler about the pointer (one reused instance).</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y up.</summary>
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public GameObject? pointerCurrentRaycast;
    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A list of listeners without arguments (button clicks).</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public void AddListener(Action a) { _listeners.Add(a); _dirty = true; }
    /// <summary>
    /// Drops one matching entry, so a listener added twice still runs once per Invoke.
    /// </summary>
    public void RemoveListener(Action a) { _listeners.Remove(a); _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Copied only after a change. The loop keeps the array it started with, so if listener A
        // removes B, B still runs this time.
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        foreach (var a in _snapshot)
        {
            // Caught per listener, so the ones after a throwing one still run.
            try { a(); } catch (Exception e) { Log.Exception(e); }
        }
    }
}

/// <summary>A list of listeners with one argument (value changes).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public void AddListener(Action<T> a) { _listeners.Add(a); _dirty = true; }
    public void RemoveListener(Action<T> a) { _listeners.Remove(a); _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }
    public int ListenerCount => _listeners.Count;

    /// <summary>
    /// With listeners A and B, if A answers 1 by calling Invoke(2), B sees 2 first and 1 last.
    /// </summary>
    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        foreach (var a in _snapshot)
        {
            try { a(value); } catch (Exception e) { Log.Exception(e); }
        }
    }
}
