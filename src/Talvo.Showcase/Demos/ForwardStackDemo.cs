using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Showcase;

/// <summary>Shows the chain's length and starts the run again once the runner is past the end of the track.</summary>
public sealed class ForwardStackDemo : Component
{
    int m_Shown = -1;

    public StackManager? Stack { get; set; }
    public Label? Counter { get; set; }
    public float TrackEnd { get; set; }

    protected override void Update()
    {
        if (!Stack.Alive()) return;
        int count = Stack!.CollectedNodes.Count;
        if (count != m_Shown && Counter.Alive())
        {
            m_Shown = count;
            Counter!.Text = count == 0 ? "Swipe to steer" : "Chain " + count;
        }
        if (Stack.Transform.Position.Z > TrackEnd) EngineRuntime.Current.Scenes.LoadScene(ForwardStackDemoScene.Name);
    }
}
