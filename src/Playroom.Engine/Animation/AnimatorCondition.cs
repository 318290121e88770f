namespace Playroom.Engine.Animation;

/// <summary>What a transition waits for: a trigger being set, or a boolean having a value.</summary>
/// <param name="Parameter">The trigger's or boolean's name.</param>
/// <param name="IsTrigger">True for a trigger (consumed when the transition is taken).</param>
/// <param name="Value">For a boolean, the value it must have.</param>
public readonly record struct AnimatorCondition(string Parameter, bool IsTrigger, bool Value)
{
    /// <summary>Waits for the trigger.</summary>
    public static AnimatorCondition Trigger(string name) => new(name, true, true);

    /// <summary>Waits for the boolean to have the value.</summary>
    public static AnimatorCondition Bool(string name, bool value) => new(name, false, value);
}
