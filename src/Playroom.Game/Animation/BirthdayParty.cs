using Playroom.Game.Core;
using Playroom.Game.Shell;

namespace Playroom.Game.Animation;

/// <summary>
/// Kitty's birthday party on the home screen, the payoff of the story: the first time the house is seen with the last
/// level finished, the friends come out around the cake, balloons rise, confetti falls and the birthday tune plays;
/// then they go back in. From then on the house stays festive.
/// </summary>
public sealed class BirthdayParty : Behaviour
{
    /// <summary>The key that remembers the party has been held.</summary>
    public const string PartyKey = "Party";

    public int levelIndex = 3;
    public SceneObject?[] festive = [];
    public SceneObject? party;
    public SceneObject? cake;
    public SceneObject?[] hideDuring = [];
    public MyMoveControl?[] guests = [];
    public MyMoveControl?[] balloons = [];
    public SceneObject? confetti;
    public int tuneIndex;
    public int tuneTimes = 3;
    public float tuneEvery = 2.2f;
    public float startDelay = 1.6f;
    public float partyTime = 7f;

    protected override void Start()
    {
        bool finished = levelIndex >= 0 && new bool[levelIndex + 1].CheckLevels(Preferences.GetString("levelFin", ""))[levelIndex];
        festive.Active(finished);
        if (party.Exists()) party.SetActive(false);
        if (confetti.Exists()) confetti.SetActive(false);
        if (!finished || Preferences.GetInt(PartyKey, 0) == 1) return;
        // remembered at once: a child who leaves mid-party has had it
        Preferences.SetInt(PartyKey, 1);
        CallLater(nameof(StartParty), startDelay);
    }

    /// <summary>The friends come out, the balloons rise, the confetti falls and the tune plays.</summary>
    public void StartParty()
    {
        // the stage comes on at its size: the guests are put at their windows by world position
        if (party.Exists()) party.SetActive(true);
        // the friends in the windows are the ones who came out
        hideDuring.Active(false);
        if (cake.Exists()) cake.popUp(0f, 1f, 0.5f);
        foreach (var g in guests)
            if (g is not null) g.StartMove();
        foreach (var b in balloons)
            if (b is not null) b.StartMove();
        if (confetti.Exists()) confetti.SetActive(true);
        for (int i = 0; i < tuneTimes; i++) CallLater(nameof(PlayTune), tuneEvery * i);
        CallLater(nameof(EndParty), partyTime);
    }

    /// <summary>The party goes in again, and the windows are free to tap.</summary>
    public void EndParty()
    {
        if (party.Exists()) party.scaleTo(0f, 0f, 1f, 0.6f, SceneObject, nameof(PartyGone));
    }

    private void PlayTune() => SettingsManager.Instance?.PlayAtOnce1(tuneIndex);

    private void PartyGone()
    {
        if (party.Exists()) party.SetActive(false);
        hideDuring.Active(true);
    }
}
