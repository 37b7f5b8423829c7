using System.Collections;

namespace Talvo.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal object? Waiting;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    public override bool KeepWaiting => IsRunning;
}
