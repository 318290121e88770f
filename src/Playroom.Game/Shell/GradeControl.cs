using Playroom.Game.Core;

namespace Playroom.Game.Shell;

/// <summary>
/// Adapts its own object to the level the child chose ("Grade"): sprite, place, visibility, drag, colour and which
/// one of a set of objects shows. An empty array leaves that side alone.
/// </summary>
public sealed class GradeControl : Behaviour
{
    public bool[] isVisible = [];
    public bool[] isEnable = [];
    public Sprite?[] mySprs = [];
    public SceneObject?[] myPoses = [];
    public SceneObject?[] objs = [];
    public Colour[] myClrs = [];
    private int grade;

    protected override void Start() => InitSetup();

    /// <summary>Reads "Grade" and applies this level's entry of every array that has one.</summary>
    public void InitSetup()
    {
        grade = Preferences.GetInt("Grade", 0);
        if (Has(mySprs.Length, nameof(mySprs)) && mySprs[grade] is not null) SceneObject.SetSprite(mySprs[grade], 100f, true);
        if (Has(myPoses.Length, nameof(myPoses)) && myPoses[grade].Exists()) SceneObject.SetPosition(myPoses[grade]);
        if (Has(isVisible.Length, nameof(isVisible))) SceneObject.SetActive(isVisible[grade]);
        if (Has(isEnable.Length, nameof(isEnable))) SceneObject.EnableDrag(isEnable[grade]);
        if (Has(myClrs.Length, nameof(myClrs))) SceneObject.SetColor(myClrs[grade]);
        if (Has(objs.Length, nameof(objs)))
        {
            objs.Active(false);
            if (objs[grade].Exists()) objs[grade]!.SetActive(true);
        }
    }

    // an array set in the scene but without an entry for this level is skipped, with a line saying so
    private bool Has(int length, string array)
    {
        if (length == 0) return false;
        if (grade >= 0 && grade < length) return true;
        Log.Warn("GradeControl on '" + Name + "': " + array + " has " + length + " entries, none for level " + grade);
        return false;
    }
}
