namespace LaneRunner.Engine;

/// <summary>Run-time state that Instantiate does not carry over: on a copy the field (or every field of
/// this type) starts with its default, and a collection starts as a new empty one of the same kind.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, Inherited = true)]
public sealed class NotCopiedAttribute : Attribute
{
}
