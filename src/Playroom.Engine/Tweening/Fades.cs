using Playroom.Engine.UI;

namespace Playroom.Engine.Tweening;

/// <summary>
/// Render-alpha fades of images: linear, in real time (they run on the pause screen), one per image. They advance
/// while the image's object is active and are not tweens (stopping or asking about an object's tweens ignores them).
/// </summary>
internal sealed class Fades
{
    private struct Fade
    {
        public Image Image;
        public float From;
        public float To;
        public float Time;
        public float Elapsed;
    }

    private readonly List<Fade> _fades = new(8);

    public int Count => _fades.Count;

    public void Start(Image image, float from, float to, float time)
    {
        image.RenderAlpha = from;
        int i = IndexOf(image);
        if (!(time > 0f))
        {
            image.RenderAlpha = to;
            if (i >= 0) _fades.RemoveAt(i);
            return;
        }
        var fade = new Fade { Image = image, From = from, To = to, Time = time };
        if (i >= 0) _fades[i] = fade;
        else _fades.Add(fade);
    }

    public bool IsFading(Image image) => IndexOf(image) >= 0 && !image.IsDestroyed;

    public void Stop(Image image)
    {
        int i = IndexOf(image);
        if (i >= 0) _fades.RemoveAt(i);
    }

    public void Advance(float realDelta)
    {
        var fades = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fades);
        int w = 0;
        for (int i = 0; i < fades.Length; i++)
        {
            ref var f = ref fades[i];
            if (f.Image.IsDestroyed) continue;
            if (f.Image.SceneObject.ActiveInHierarchy)
            {
                f.Elapsed += realDelta;
                if (f.Elapsed >= f.Time)
                {
                    f.Image.RenderAlpha = f.To;
                    continue;
                }
                f.Image.RenderAlpha = f.From + (f.To - f.From) * (f.Elapsed / f.Time);
            }
            fades[w++] = f;
        }
        if (w < _fades.Count) _fades.RemoveRange(w, _fades.Count - w);
    }

    private int IndexOf(Image image)
    {
        for (int i = 0; i < _fades.Count; i++)
            if (_fades[i].Image == image) return i;
        return -1;
    }
}
