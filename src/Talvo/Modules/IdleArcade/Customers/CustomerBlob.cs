using Talvo.Engine;

/// <summary>The shadow disc under a customer: it stays flat whatever way its parent leans.</summary>
public sealed class CustomerBlob : Component
{
    Transform? m_Parent;

    protected override void Start() => m_Parent = Transform.Parent;

    protected override void Update()
    {
        if (m_Parent is null) return;
        var q = m_Parent.Rotation;
        Transform.Rotation = Rotation.Euler(0f, -q.X, -q.Z);
    }
}
