using System.Numerics;

namespace Playroom.Desktop.Window;

/// <summary>One finger on the screen in a frame: the system's id for it and where it is (reference pixels).</summary>
internal readonly record struct TouchPoint(int Id, Vector2 At);

/// <summary>
/// Turns the fingers on a touch screen into the game's one pointer: the first finger to touch is the pointer until it
/// is lifted, further fingers are ignored meanwhile (a second hand on the screen does not break a drag), and lifting
/// the first finger lets go like a mouse button. For a short while after a finger was on the screen, the mouse the
/// system makes up from the same touch is not listened to, so a tap is not also a click.
/// </summary>
internal sealed class TouchPointer
{
    /// <summary>Frames after a lift during which the made-up mouse is ignored.</summary>
    public const int QuietFrames = 12;

    private int _finger = -1;
    private Vector2 _at;
    private int _quiet;

    /// <summary>True while a finger drives the pointer, or the mouse is still being ignored after one.</summary>
    public bool Owns => _finger >= 0 || _quiet > 0;

    /// <summary>
    /// Feeds one frame's fingers. Returns true when touch decides the pointer this frame (then <paramref name="at"/>
    /// and <paramref name="down"/> are the pointer; <paramref name="released"/> marks the frame a finger was lifted),
    /// false when the mouse may.
    /// </summary>
    public bool Update(ReadOnlySpan<TouchPoint> fingers, out Vector2 at, out bool down, out bool released)
    {
        released = false;
        if (_finger >= 0)
        {
            foreach (var f in fingers)
                if (f.Id == _finger)
                {
                    _at = f.At;
                    at = _at;
                    down = true;
                    return true;
                }

            // the first finger was lifted: a release where it last was, whatever other fingers still touch
            _finger = -1;
            _quiet = QuietFrames;
            at = _at;
            down = false;
            released = true;
            return true;
        }

        if (fingers.Length > 0 && _quiet == 0)
        {
            _finger = fingers[0].Id;
            _at = fingers[0].At;
            at = _at;
            down = true;
            return true;
        }

        at = _at;
        down = false;
        if (_quiet > 0)
        {
            // the other fingers still on the screen, and the made-up mouse, are not a new touch yet
            if (fingers.Length == 0) _quiet--;
            return true;
        }

        return false;
    }
}
