using Playroom.Game.Shell;

namespace Playroom.Game.Activities;

/// <summary>
/// Screws (or other parts) into their slots group by group, then the screwdriver turns each slot of group 0 or 1 in
/// with a ratchet. The slots and parts stay hidden until the task starts.
/// </summary>
public sealed class ScrewSetup : GroupAssembly
{
    private const int RatchetSound = 10;

    /// <summary>0: every slot filled; 1: every slot screwed.</summary>
    public EventHook[] Steps = [new(), new()];

    protected override EventHook? Hook(int index) => index < Steps.Length ? Steps[index] : null;

    protected override bool HidesAtStart => true;

    protected override bool StopsSoundsAfterWork => true;

    protected override void WorkSound(int group)
    {
        var sounds = SettingsManager.Instance;
        if (group == 0) sounds?.DropSnd();
        sounds?.PlayParticleSnd(RatchetSound);
    }
}
