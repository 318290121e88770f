using Playroom.Engine.Logging;

namespace Playroom.Engine.Tweening;

/// <summary>
/// The easing curves by name and their values. Every curve maps progress 0..1 to 0 at the start and exactly 1
/// at the end, except <see cref="EaseType.Punch"/>, which is 0 at both ends.
/// </summary>
/// <remarks>
/// A tween normally sets <c>value = Lerp(from, to, Evaluate(type, t))</c>. Punch is an amplitude: a punch tween sets
/// <c>value = from + amount * Evaluate(EaseType.Punch, t)</c>, so the object shakes by up to <c>amount</c> and comes
/// back to where it started.
/// </remarks>
public static class Easing
{
    /// <summary>The curve used when a tween names none, or names one we do not know.</summary>
    public const EaseType Default = EaseType.EaseOutExpo;

    private const float HalfPi = MathF.PI / 2f;
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    private const float BackC3 = BackC1 + 1f;
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    // Spring: 1 - e^(-kt) (1 - t) cos(wt). About 13% overshoot at a third of the way, then settles;
    // the (1 - t) factor makes it land on 1 exactly rather than only nearly.
    private const float SpringDamping = 5f;
    private const float SpringFrequency = 3f * MathF.PI;

    // Punch: three swings, each smaller than the last, back to rest at the end.
    private const float PunchFrequency = 6f * MathF.PI;

    private static readonly string[] NameTable = BuildNames();
    private static readonly Dictionary<string, EaseType> ByName = BuildLookup(NameTable);

    /// <summary>The curve names the game uses, in <see cref="EaseType"/> order ("linear", "easeInQuad", ..., "spring", "punch").</summary>
    public static IReadOnlyList<string> Names => NameTable;

    /// <summary>The game's name for a curve, such as "easeOutBack".</summary>
    public static string NameOf(EaseType type)
    {
        int i = (int)type;
        return (uint)i < (uint)NameTable.Length ? NameTable[i] : NameTable[(int)Default];
    }

    /// <summary>Looks a curve up by its exact, case-sensitive name; false for an unknown name.</summary>
    public static bool TryParse(string? name, out EaseType type)
    {
        if (name is not null && ByName.TryGetValue(name, out type)) return true;
        type = Default;
        return false;
    }

    /// <summary>The curve of that name; no name gives the default, an unknown name is logged and gives the default.</summary>
    public static EaseType FromName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Default;
        if (TryParse(name, out EaseType type)) return type;
        Log.Warn("Unknown easing curve \"" + name + "\", using " + NameTable[(int)Default]);
        return Default;
    }

    /// <summary>The curve's value at progress t (clamped to 0..1): 0 at t = 0, exactly 1 at t = 1 (punch: 0 at both).</summary>
    public static float Evaluate(EaseType type, float t)
    {
        // The ends are answered exactly so a finished tween sits on its target, not a rounding error away.
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return type == EaseType.Punch ? 0f : 1f;

        switch (type)
        {
            case EaseType.Linear: return t;

            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return 1f - Pow2(1f - t);
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;

            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: return 1f - Pow3(1f - t);
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;

            case EaseType.EaseInQuart: return Pow2(t * t);
            case EaseType.EaseOutQuart: return 1f - Pow2(Pow2(1f - t));
            case EaseType.EaseInOutQuart: return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;

            case EaseType.EaseInQuint: return Pow2(t * t) * t;
            case EaseType.EaseOutQuint: return 1f - Pow2(Pow2(1f - t)) * (1f - t);
            case EaseType.EaseInOutQuint: return t < 0.5f ? 16f * Pow2(t * t) * t : 1f - Pow2(Pow2(-2f * t + 2f)) * (-2f * t + 2f) / 2f;

            case EaseType.EaseInSine: return 1f - MathF.Cos(t * HalfPi);
            case EaseType.EaseOutSine: return MathF.Sin(t * HalfPi);
            case EaseType.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

            case EaseType.EaseInExpo: return MathF.Pow(2f, 10f * t - 10f);
            case EaseType.EaseOutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

            case EaseType.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.EaseOutCirc: return MathF.Sqrt(1f - Pow2(t - 1f));
            case EaseType.EaseInOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - Pow2(2f * t))) / 2f
                    : (MathF.Sqrt(1f - Pow2(-2f * t + 2f)) + 1f) / 2f;

            case EaseType.EaseInBack: return BackC3 * t * t * t - BackC1 * t * t;
            case EaseType.EaseOutBack: return 1f + BackC3 * Pow3(t - 1f) + BackC1 * Pow2(t - 1f);
            case EaseType.EaseInOutBack:
                return t < 0.5f
                    ? Pow2(2f * t) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
                    : (Pow2(2f * t - 2f) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f;

            case EaseType.EaseInElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);
            case EaseType.EaseOutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;
            case EaseType.EaseInOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;

            case EaseType.EaseInBounce: return 1f - BounceOut(1f - t);
            case EaseType.EaseOutBounce: return BounceOut(t);
            case EaseType.EaseInOutBounce:
                return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;

            case EaseType.Spring:
                return 1f - MathF.Exp(-SpringDamping * t) * (1f - t) * MathF.Cos(SpringFrequency * t);

            case EaseType.Punch:
                return MathF.Sin(PunchFrequency * t) * Pow2(1f - t);

            default: return Evaluate(Default, t);
        }
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    // Four falling arcs; clamped because the arcs meet 1 only up to rounding.
    private static float BounceOut(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        float v;
        if (t < 1f / d1) v = n1 * t * t;
        else if (t < 2f / d1) { t -= 1.5f / d1; v = n1 * t * t + 0.75f; }
        else if (t < 2.5f / d1) { t -= 2.25f / d1; v = n1 * t * t + 0.9375f; }
        else { t -= 2.625f / d1; v = n1 * t * t + 0.984375f; }
        return Math.Clamp(v, 0f, 1f);
    }

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<EaseType>();
        var names = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // The game's names are the member names with a lower-case first letter ("easeOutBack", "spring").
            string member = values[i].ToString();
            names[(int)values[i]] = char.ToLowerInvariant(member[0]) + member[1..];
        }
        return names;
    }

    private static Dictionary<string, EaseType> BuildLookup(string[] names)
    {
        var lookup = new Dictionary<string, EaseType>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) lookup[names[i]] = (EaseType)i;
        return lookup;
    }
}
