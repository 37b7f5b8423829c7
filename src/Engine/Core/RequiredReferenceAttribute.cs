using System.Reflection;

namespace Talvo.Engine;

/// <summary>
/// Marks an authored reference a component cannot work without. The engine checks it once, when
/// the component wakes: an unset one is logged with the component, its object and the field, and
/// the component is switched off instead of failing quietly at every use.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredReferenceAttribute : Attribute;

internal static class RequiredReferences
{
    public static FieldInfo[] Of(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (field.IsDefined(typeof(RequiredReferenceAttribute))) fields.Add(field);
        return [.. fields];
    }

    /// <summary>True when every required reference of <paramref name="component"/> is set to something alive.</summary>
    public static bool Check(Component component)
    {
        bool wired = true;
        foreach (var field in component.TypeInfo.RequiredFields)
        {
            var value = field.GetValue(component);
            bool set = value switch
            {
                null => false,
                Transform transform => transform.Alive(),
                EngineObject engineObject => engineObject.Alive(),
                _ => true,
            };
            if (set) continue;
            Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}' has no {field.Name}: it is switched off until it is wired where its object is built");
            wired = false;
        }
        return wired;
    }
}
