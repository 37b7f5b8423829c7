using System.Numerics;
using Talvo.Engine;

/// <summary>Puts its object back where it started once it has drifted too far.</summary>
public class ResetPosition : Component
{
    public float distanceToReset = 5f;
    public Vector3 startPosition;

    protected override void Start() => startPosition = Transform.Position;

    protected override void Update()
    {
        if (Vector3.Distance(startPosition, Transform.Position) >= distanceToReset) Transform.Position = startPosition;
    }
}
