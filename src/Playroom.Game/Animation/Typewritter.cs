using Playroom.Game.Shell;

namespace Playroom.Game.Animation;

/// <summary>
/// Types a list of dialogue lines into a speech bubble word by word while the speaker's lips move and a typing sound
/// ticks. Every line but the last ends with the continue button (bound to <see cref="StartTyping"/>), the last one
/// with the next button. In a conversation the speaker switch picks the bubble and the lips before each line.
/// </summary>
public sealed class Typewritter : Behaviour
{
    // the tick repeats about every ten frames; a line started at time scale 0 sees a frame of no length, and then
    // counts a frame as a sixtieth of a second rather than tick every frame once the game runs again
    private const float TicksApart = 10f;
    private const float NominalFrame = 1f / 60f;

    private SettingsManager? settingsMngr;
    public Popupchange? pop;
    private string textShownOnScreen = "";
    private string fullText = "";
    public float wordsPerSecond = 2f;
    public TextLabel? InfoTxt;
    public string[] Dialogues = [];
    public int TypeSoundIndex;
    public LipControl? lipCtrl;
    public SceneObject? continueBtn;
    public SceneObject? NextBtn;
    public bool StartOnPlay = true;
    public bool EnableSound;
    public bool isConversation;
    private float timeElapsed;
    private bool istyping;
    private int InfoStep;
    private int shownWords = -1;

    protected override void Start()
    {
        settingsMngr = Find("SettingPanel")?.GetComponent<SettingsManager>();
        if (StartOnPlay) StartTyping();
    }

    /// <summary>Starts typing the next line.</summary>
    public void StartTyping()
    {
        if (Dialogues is null || InfoStep >= Dialogues.Length)
        {
            Log.Warn("Typewritter on '" + Name + "': no line " + InfoStep + " to type");
            return;
        }
        if (isConversation)
        {
            if (pop is not null) pop.checkCharacter();
            else Log.Warn("Typewritter on '" + Name + "': a conversation without a speaker switch");
        }
        if (continueBtn.Exists() && continueBtn.ActiveSelf)
        {
            continueBtn.SetActive(false);
            Sounds?.BtnClickSnd();
        }
        if (lipCtrl is not null) lipCtrl.StartAnim();
        textShownOnScreen = "";
        fullText = Dialogues[InfoStep] ?? "";
        istyping = true;
        timeElapsed = 0f;
        shownWords = -1;
        Show();
        CancelCalls(nameof(typeSound));
        CallRepeating(nameof(typeSound), 0f, TicksApart * (Clock.DeltaTime > 0f ? Clock.DeltaTime : NominalFrame));
    }

    protected override void Update()
    {
        if (!istyping) return;
        timeElapsed += Clock.DeltaTime;
        int n = (int)MathF.Floor(timeElapsed * wordsPerSecond);
        // cut the line only when another word is due, so typing makes no new string every frame
        if (n == shownWords) return;
        shownWords = n;
        textShownOnScreen = GetWords(fullText, n);
        Show();
    }

    /// <summary>The first wordCount words of text; at the end of the text the line is over and the whole text comes back.</summary>
    public string GetWords(string text, int wordCount)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ') wordCount--;
            // several spaces in a row count as several words
            if (wordCount <= 0) return text.Substring(0, i);
        }
        CancelCalls(nameof(typeSound));
        checkDailogueEnd();
        return text;
    }

    /// <summary>The typing tick.</summary>
    public void typeSound()
    {
        if (EnableSound) Sounds?.PlayAtOnce(TypeSoundIndex);
    }

    /// <summary>Ends the line: the lips close and the continue or the next button shows.</summary>
    public void checkDailogueEnd()
    {
        istyping = false;
        InfoStep++;
        if (lipCtrl is not null) lipCtrl.StopAnimation();
        var btn = InfoStep < Dialogues.Length ? continueBtn : NextBtn;
        if (btn.Exists()) btn.SetActive(true);
        else Log.Warn("Typewritter on '" + Name + "': no button to show after line " + InfoStep);
    }

    private SettingsManager? Sounds => settingsMngr.Exists() ? settingsMngr : SettingsManager.Instance;

    private void Show()
    {
        if (InfoTxt is not null) InfoTxt.Text = textShownOnScreen;
    }
}
