using System.Collections;

namespace GameShell.Engine;

/// <summary>
/// A frame routine: a C# iterator run by its component. What it yields decides when it goes on:
/// <list type="bullet">
/// <item>null (or any other value): the next frame;</item>
/// <item><see cref="WaitForGameSeconds"/>: once that much game time (scaled) has passed;</item>
/// <item><see cref="WaitForRealSeconds"/>: once that much real time has passed, whatever the time scale;</item>
/// <item><see cref="WaitUntil"/> / <see cref="WaitWhile"/>: once the condition holds;</item>
/// <item>an <see cref="IYieldInstruction"/> (a web request, an async operation): once it stops waiting;</item>
/// <item>another <see cref="IEnumerator"/> (an asset record, a nested routine): runs it to its end first;</item>
/// <item>a <see cref="FrameRoutine"/>: once that routine has finished;</item>
/// <item>a <see cref="Task"/>: once the task has completed.</item>
/// </list>
/// Steps run on the main thread after the frame updates and before the late updates. The routine
/// stops when its object becomes inactive or is destroyed.
/// </summary>
public sealed class FrameRoutine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private double _deadline;
    private int _startedFrame;

    internal FrameRoutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component that started the routine and runs its steps.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has run to its end, was stopped, or threw (the error is logged).</summary>
    public bool IsFinished { get; private set; }

    bool IYieldInstruction.KeepWaiting => !IsFinished;

    /// <summary>Stops the routine; it runs no further step. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        IsFinished = true;
        _stack.Clear();
        _waitingOn = null;
    }

    internal void StepFirst()
    {
        _startedFrame = Time.FrameCount;
        Advance();
    }

    /// <summary>Called once per frame; resumes the routine if what it waits for is done.</summary>
    internal void Tick()
    {
        // A routine started during this frame already ran its first step.
        if (IsFinished || _startedFrame == Time.FrameCount)
        {
            return;
        }

        if (!IsSatisfied())
        {
            return;
        }

        Advance();
    }

    private bool IsSatisfied()
    {
        switch (_waitingOn)
        {
            case null:
                return true;
            case WaitForGameSeconds:
                return Time.GameTimeAsDouble >= _deadline;
            case WaitForRealSeconds:
                return Time.RealTimeSinceStartupAsDouble >= _deadline;
            case IYieldInstruction instruction:
                return !instruction.KeepWaiting;
            case Task task:
                return task.IsCompleted;
            default:
                return true;
        }
    }

    private void Advance()
    {
        _waitingOn = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }

            if (IsFinished)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case WaitForGameSeconds wait:
                    _deadline = Time.GameTimeAsDouble + wait.Seconds;
                    _waitingOn = wait;
                    return;
                case WaitForRealSeconds wait:
                    _deadline = Time.RealTimeSinceStartupAsDouble + wait.Seconds;
                    _waitingOn = wait;
                    return;
                case FrameRoutine or IYieldInstruction or Task:
                    _waitingOn = yielded;
                    return;
                case IEnumerator nested:
                    // An awaitable enumerator (an asset record) runs inside this routine: its
                    // MoveNext is asked once per frame until it answers false.
                    _stack.Push(nested);
                    return;
                default:
                    return;
            }
        }

        IsFinished = true;
    }
}
