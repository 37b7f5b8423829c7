using System.Numerics;

namespace Talvo.Engine;

/// <summary>
/// A fingerprint of where everything stands: the world position and rotation of every active object
/// in the loaded scenes, in tree order. Two runs of the same seed must give the same digest each frame.
/// </summary>
public static class FrameDigest
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    public static ulong Compute(EngineRuntime runtime)
    {
        ulong hash = Offset;
        hash = Mix(hash, (uint)runtime.Time.FrameCount);
        hash = AddScene(hash, runtime.Scenes.PersistentScene);
        hash = AddScene(hash, runtime.Scenes.ActiveScene);
        return hash;
    }

    static ulong AddScene(ulong hash, Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) hash = AddTree(hash, roots[i].Transform);
        return hash;
    }

    static ulong AddTree(ulong hash, Transform transform)
    {
        var position = transform.Position;
        var rotation = transform.Rotation;
        hash = Mix(hash, position);
        hash = Mix(hash, new Vector3(rotation.X, rotation.Y, rotation.Z));
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) hash = AddTree(hash, children[i]);
        return hash;
    }

    static ulong Mix(ulong hash, Vector3 v)
    {
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    static ulong Mix(ulong hash, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= Prime;
        }
        return hash;
    }
}
