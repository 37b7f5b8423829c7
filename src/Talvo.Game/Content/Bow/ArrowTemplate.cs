using Talvo.Tech;
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Physics;
using Talvo.Engine.Rendering;

namespace Talvo.Content.Bow;

/// <summary>
/// The arrow: a shaft along its forward axis with the head in front, a trigger that senses what it
/// passes, a body the flight moves each physics step, and a trail that shows once it is loosed.
/// </summary>
public static class ArrowTemplate
{
    public const string Name = "Arrow";
    public const float Speed = 40f;
    public const float Length = 0.9f;

    static readonly Material Shaft = new("ArrowShaft", Color.FromHex("#E9D7AE"));
    static readonly Material Head = new("ArrowHead", Color.FromHex("#5B6470"));
    static readonly Material Fletching = new("ArrowFletching", Color.FromHex("#E5484D"));

    public static readonly Template Template = new(Name, Build);

    static GameObject Build(Transform? parent)
    {
        var root = parent is null ? new GameObject(Name) : new GameObject(Name, parent);
        root.Layer = GameLayers.Arrow;

        // The object's forward is -Z; the tip sits at the origin's front so a stuck arrow shows its shaft.
        Part(PrimitiveType.Cylinder, Shaft, "Shaft", root.Transform, new Vector3(0f, 0f, 0.1f), Rotation.Euler(90f, 0f, 0f), new Vector3(0.035f, Length * 0.5f, 0.035f));
        Part(PrimitiveType.Cone, Head, "Head", root.Transform, new Vector3(0f, 0f, -0.4f), Rotation.Euler(-90f, 0f, 0f), new Vector3(0.07f, 0.14f, 0.07f));
        Part(PrimitiveType.Cube, Fletching, "FletchingA", root.Transform, new Vector3(0f, 0f, 0.5f), Quaternion.Identity, new Vector3(0.012f, 0.1f, 0.16f));
        Part(PrimitiveType.Cube, Fletching, "FletchingB", root.Transform, new Vector3(0f, 0f, 0.5f), Quaternion.Identity, new Vector3(0.1f, 0.012f, 0.16f));

        var trail = new GameObject("Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        var streak = trail.AddComponent<TrailRenderer>();
        streak.Time = 0.25f;
        streak.StartWidth = 0.05f;
        streak.StartColor = Color.White.WithAlpha(0.8f);
        trail.SetActive(false);

        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // It rides the hand until loosed.
        body.IsKinematic = true;
        var sensor = root.AddComponent<CapsuleCollider>();
        sensor.IsTrigger = true;
        sensor.Direction = CapsuleDirection.Z;
        sensor.Radius = 0.04f;
        sensor.Height = Length;
        sensor.Center = new Vector3(0f, 0f, 0.05f);

        var arrow = root.AddComponent<Arrow>();
        arrow.m_RB = body;
        arrow.m_MoveForce = Speed;
        arrow.m_Trail = trail;
        return root;
    }

    static void Part(PrimitiveType type, Material material, string name, Transform parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var part = Primitives.Create(type, material, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
    }
}
