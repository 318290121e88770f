namespace Playroom.Engine.Core;

/// <summary>A component that can be switched off: a disabled behaviour gets no frame calls (its timed calls and sequences go on).</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether the behaviour takes part in the frame.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is not null && !IsDestroyed) World.Lifecycle.EnabledChanged(this);
        }
    }

    internal override bool EnabledSelf => _enabled;
}
