using System.Collections;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Time;

/// <summary>A timed routine: an iterator stepped by the loop after each frame's update.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;
    private Routine? _waitFor;
    private int _startedFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
    }

    internal bool ReadyToResume()
    {
        // A routine started this frame already ran to its first yield.
        if (_startedFrame == GameTime.FrameCount) return false;
        if (_waitFor != null) return _waitFor.IsDone;
        if (_wait != null) return SafeReady();
        return true;
    }

    private bool SafeReady()
    {
        try { return _wait!.Ready(); }
        catch (Exception ex)
        {
            Log.Exception(Owner.SceneObject?.Name ?? "?", ex);
            Stop();
            return false;
        }
    }

    /// <summary>Runs the body until its next yield (or its end).</summary>
    internal void Step()
    {
        _startedFrame = GameTime.FrameCount;
        _wait = null;
        _waitFor = null;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(Owner.SceneObject?.Name ?? "?", ex);
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside itself
            if (!moved)
            {
                _stack.Pop();
                continue; // the enclosing iterator resumes at once
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait w:
                    w.Begin();
                    _wait = w;
                    return;
                case Routine r:
                    if (r.IsDone) continue;
                    _waitFor = r;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    return; // any other value waits a frame
            }
        }
        if (_stack.Count == 0) IsDone = true;
    }
}
