namespace LaneRunner.Engine;

/// <summary>Instantiate keeps references to objects of this type as they are: assets such as meshes,
/// clips and sprites, read-only records, immutable helpers. Copies share them with their template.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedOnCopyAttribute : Attribute
{
}
