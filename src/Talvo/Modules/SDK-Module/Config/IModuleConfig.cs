namespace Talvo.Tech;

/// <summary>
/// Base of module configuration assets. <see cref="Bindings"/> names the identifier lists this
/// module contributes to the project-wide <see cref="Tech.Bindings"/>.
/// </summary>
public class IModuleConfig
{
    public virtual void Setup() { }

    public virtual List<CodeGenerator.Binding> Bindings() => new();
}
