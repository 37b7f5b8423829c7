using Talvo.Engine.Input;

namespace Talvo.Autoplay;

/// <summary>A bot that plays through a scripted finger and sums up its run in one line.</summary>
public interface IAutoplayBot
{
    ScriptedInput Finger { get; }

    string Summary { get; }
}
