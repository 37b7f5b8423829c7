using System.Numerics;
using Talvo.Engine;

/// <summary>Makes a copy of a template at a world position and rotation.</summary>
public static class InstantiatePrefab
{
    public static GameObject instantiate(Template template, Vector3 position, Quaternion rotation)
        => template.Instantiate(position, rotation);
}
