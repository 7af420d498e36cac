namespace SpiralBrawl.Engine.Assets;

/// <summary>
/// Opts a component (or canvas transform) type into prefab files under its class name. Only
/// types carrying this attribute in assemblies handed to <see cref="ComponentRegistry.RegisterAssembly"/>
/// can be named by a file.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefabComponentAttribute : Attribute
{
}
