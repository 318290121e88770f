namespace Playroom.Engine.Core;

/// <summary>Marks engine working state that a deep copy must not carry over (links into the live tree, runtime flags).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
