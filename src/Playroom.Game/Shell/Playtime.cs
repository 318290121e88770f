namespace Playroom.Game.Shell;

/// <summary>
/// The grown-ups' playtime limit, for the whole run. It counts the time played today (kept in the preferences, so
/// a restart goes on counting; the count starts again at local midnight). When today's time is up, the task in
/// hand may finish: the rest scene comes when the step flow moves on, the child leaves the scene, or after
/// <see cref="graceTime"/>, and stays until a grown-up holds its gate, which gives one more stretch of the limit.
/// </summary>
public sealed class Playtime : Behaviour
{
    /// <summary>Minutes of play a day; 0 (or absent) is no limit.</summary>
    public const string LimitKey = "PlayLimit";

    /// <summary>Seconds played on the day in <see cref="DayKey"/>.</summary>
    public const string PlayedKey = "PlaySeconds";

    /// <summary>The day the count belongs to, as yyyymmdd in local time.</summary>
    public const string DayKey = "PlayDay";

    /// <summary>Minutes a grown-up added today, on top of the limit.</summary>
    public const string MoreKey = "PlayMore";

    /// <summary>The limits the parents' corner offers, in minutes.</summary>
    public static readonly int[] Choices = [0, 15, 30, 60];

    public string restScene = "Rest";
    public string fallbackScene = "Home";
    public float graceTime = 180f;   // the longest a task may run on once the time is up
    public float saveEvery = 5f;     // seconds of play between writes of the count
    // a frame longer than this is the computer asleep or the window stalled, not play
    public float longestFrame = 0.5f;

    private float played;
    private int day;
    private float sinceSave;
    private float sinceDayCheck;
    private bool due;
    private float dueFor;
    private int stepAtDue;
    private Scene? sceneAtDue;
    private Scene? lastScene;
    private string? backTo;

    /// <summary>Seconds played today.</summary>
    public float PlayedToday => played;

    /// <summary>True once today's time is up and the rest scene is waiting for the task in hand to finish.</summary>
    public bool RestDue => due;

    protected override void Start()
    {
        day = Today();
        played = World.Preferences.GetInt(DayKey) == day ? MathF.Max(0f, World.Preferences.GetFloat(PlayedKey)) : 0f;
        if (World.Preferences.GetInt(DayKey) != day) NewDay();
        lastScene = World.ActiveScene;
    }

    protected override void Update()
    {
        bool resting = World.ActiveScene.Name == restScene;
        float dt = MathF.Min(Clock.RealDeltaTime, longestFrame);
        sinceDayCheck += dt;
        if (sinceDayCheck >= 1f)
        {
            sinceDayCheck = 0f;
            int today = Today();
            if (today != day)
            {
                day = today;
                played = 0f;
                due = false;
                NewDay();
            }
        }

        bool sceneChanged = !ReferenceEquals(World.ActiveScene, lastScene);
        lastScene = World.ActiveScene;
        if (sceneChanged) Save();
        if (resting) return;

        played += dt;
        sinceSave += dt;
        if (sinceSave >= saveEvery) Save();

        if (!due)
        {
            if (!TimeUp()) return;
            due = true;
            dueFor = 0f;
            sceneAtDue = World.ActiveScene;
            stepAtDue = StepNow();
            Log.Info("playtime: today's time is up; the rest comes when the task in hand is done");
            return;
        }
        dueFor += dt;
        if (TaskDone()) GoToRest();
    }

    /// <summary>The rest scene's gate: a grown-up gives one more stretch of the limit and play goes on where it was.</summary>
    public void PlayMore()
    {
        int limit = Limit();
        if (limit > 0) World.Preferences.SetInt(MoreKey, World.Preferences.GetInt(MoreKey) + limit);
        due = false;
        Save();
        string back = string.IsNullOrEmpty(backTo) || backTo == restScene || !World.Catalog.Contains(backTo) ? fallbackScene : backTo!;
        Log.Info("playtime: a grown-up gave " + limit + " more minutes; back to " + back);
        World.Scenes.Load(back);
    }

    private bool TimeUp()
    {
        int limit = Limit();
        return limit > 0 && played >= (limit + World.Preferences.GetInt(MoreKey)) * 60f;
    }

    // the task in hand is done when the step flow has moved on, the child has left the scene, or it ran long;
    // a scene with no step flow (the home screen, the arcade modes) rests as soon as no finger is down
    private bool TaskDone()
    {
        if (dueFor >= graceTime) return true;
        if (!ReferenceEquals(World.ActiveScene, sceneAtDue)) return true;
        var flow = World.FindFirst<SceneActivity>();
        if (flow is null) return !Input.PointerHeld;
        return flow.CurrentStep != stepAtDue && !Input.PointerHeld;
    }

    private void GoToRest()
    {
        if (!World.Catalog.Contains(restScene))
        {
            Log.Warn("playtime: no scene '" + restScene + "' to rest in");
            due = false;
            return;
        }
        backTo = World.ActiveScene.Name;
        Save();
        World.Scenes.Load(restScene);
    }

    private int StepNow() => World.FindFirst<SceneActivity>()?.CurrentStep ?? -1;

    private int Limit() => Math.Max(0, World.Preferences.GetInt(LimitKey));

    private int Today()
    {
        var now = World.Platform.LocalNow();
        return now.Year * 10000 + now.Month * 100 + now.Day;
    }

    private void NewDay()
    {
        World.Preferences.SetInt(DayKey, day);
        World.Preferences.SetInt(MoreKey, 0);
        Save();
    }

    private void Save()
    {
        sinceSave = 0f;
        World.Preferences.SetInt(DayKey, day);
        World.Preferences.SetFloat(PlayedKey, played);
    }
}
