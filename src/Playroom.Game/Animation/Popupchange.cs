using Playroom.Game.Core;

namespace Playroom.Game.Animation;

/// <summary>
/// The speaker switch of a conversation: before each line the bubble takes the speaker's picture and the typewriter
/// moves the speaker's lips. When the order is used up, the last speaker stays.
/// </summary>
public sealed class Popupchange : Behaviour
{
    public SceneObject? popup;
    public LipControl?[] lips = [];
    public Sprite?[] popupSpr = [];
    public int[] characterOrder = [];
    private int charcount;
    public Typewritter? type;

    /// <summary>Switches to the speaker of the next line.</summary>
    public void checkCharacter()
    {
        if (characterOrder is null || charcount >= characterOrder.Length) return;
        int c = characterOrder[charcount];
        charcount++;
        if (type is not null)
        {
            if (c >= 0 && c < lips.Length) type.lipCtrl = lips[c];
            else Log.Warn("Popupchange on '" + Name + "': no lips for speaker " + c);
        }
        if (c >= 0 && c < popupSpr.Length) popup.SetSprite(popupSpr[c], 100f, true);
        else Log.Warn("Popupchange on '" + Name + "': no bubble picture for speaker " + c);
    }
}
