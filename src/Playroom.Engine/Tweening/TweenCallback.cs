using Playroom.Engine.Core;

namespace Playroom.Engine.Tweening;

/// <summary>
/// An operation called by name on every component of a target object, with an optional int, float or object argument;
/// a target without the operation is no error.
/// </summary>
public readonly struct TweenCallback : IEquatable<TweenCallback>
{
    private enum ArgumentKind : byte
    {
        None,
        Int,
        Float,
        Object,
    }

    private readonly ArgumentKind _kind;
    private readonly int _int;
    private readonly float _float;
    private readonly object? _object;

    private TweenCallback(SceneObject? target, string? operation, ArgumentKind kind, int i, float f, object? o)
    {
        Target = target;
        Operation = operation;
        _kind = kind;
        _int = i;
        _float = f;
        _object = o;
    }

    /// <summary>The object whose components are called.</summary>
    public SceneObject? Target { get; }

    /// <summary>The operation's name.</summary>
    public string? Operation { get; }

    /// <summary>True when there is a target and a name to call.</summary>
    public bool IsSet => Target is not null && !string.IsNullOrEmpty(Operation);

    /// <summary>The operation without an argument.</summary>
    public static TweenCallback Call(SceneObject? target, string? operation) =>
        new(target, operation, ArgumentKind.None, 0, 0f, null);

    /// <summary>The operation with an int.</summary>
    public static TweenCallback Call(SceneObject? target, string? operation, int argument) =>
        new(target, operation, ArgumentKind.Int, argument, 0f, null);

    /// <summary>The operation with a float.</summary>
    public static TweenCallback Call(SceneObject? target, string? operation, float argument) =>
        new(target, operation, ArgumentKind.Float, 0, argument, null);

    /// <summary>The operation with an object (a scene object, a string, anything the operation takes).</summary>
    public static TweenCallback Call(SceneObject? target, string? operation, object? argument) =>
        new(target, operation, ArgumentKind.Object, 0, 0f, argument);

    /// <summary>True when some component of the target has the operation for this call (a value tween's update gets the value).</summary>
    internal bool Answers(bool valueUpdate)
    {
        var argType = _kind switch
        {
            ArgumentKind.Int => typeof(int),
            ArgumentKind.Float => typeof(float),
            ArgumentKind.Object => _object?.GetType() ?? typeof(object),
            _ => valueUpdate ? typeof(float) : null,
        };
        return Messages.Answers(Target, Operation!, argType);
    }

    /// <summary>Calls the operation with its own argument.</summary>
    internal void Send()
    {
        if (!IsSet) return;
        switch (_kind)
        {
            case ArgumentKind.Int: Messages.Send(Target, Operation!, _int); break;
            case ArgumentKind.Float: Messages.Send(Target, Operation!, _float); break;
            case ArgumentKind.Object: Messages.Send(Target, Operation!, _object); break;
            default: Messages.Send(Target, Operation!); break;
        }
    }

    /// <summary>Calls the operation with a value in place of its own argument (value tweens' updates).</summary>
    internal void Send(float value)
    {
        if (IsSet) Messages.Send(Target, Operation!, value);
    }

    /// <inheritdoc />
    public bool Equals(TweenCallback other) =>
        ReferenceEquals(Target, other.Target) && string.Equals(Operation, other.Operation, StringComparison.Ordinal) &&
        _kind == other._kind && _int == other._int && _float.Equals(other._float) && Equals(_object, other._object);

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is TweenCallback other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Target, Operation, _kind, _int, _float, _object);

    /// <summary>Same target, name and argument.</summary>
    public static bool operator ==(TweenCallback left, TweenCallback right) => left.Equals(right);

    /// <summary>Any difference in target, name or argument.</summary>
    public static bool operator !=(TweenCallback left, TweenCallback right) => !left.Equals(right);
}
