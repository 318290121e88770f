namespace Playroom.Game.Core;

/// <summary>
/// The small operations every component repeats on scene objects: drag and visibility through the UI group,
/// images, placement, pointer and geometry, children, animation, random orders and progress flags.
/// A missing object or component is logged once per call and the helper returns a neutral value.
/// </summary>
public static partial class ExtensionMethods
{
    private static bool Missing(SceneObject? obj, string operation)
    {
        if (obj.Exists()) return false;
        Log.Warn(operation + ": the object is missing");
        return true;
    }

    private static T? Need<T>(SceneObject? obj, string operation) where T : class
    {
        if (Missing(obj, operation)) return null;
        var c = obj!.GetComponent<T>();
        if (c is null) Log.Warn(operation + ": '" + obj.Name + "' has no " + typeof(T).Name);
        return c;
    }

    // ---- activity ----

    /// <summary>Sets the active flag of every entry; missing entries are skipped.</summary>
    public static void Active(this SceneObject?[]? obj, bool mode)
    {
        if (obj is null) return;
        foreach (var o in obj)
            if (o.Exists()) o.SetActive(mode);
    }

    // ---- position, scale and rotation ----

    /// <summary>Sets the world position.</summary>
    public static void SetPosition(this SceneObject? obj, Vector3 Pos)
    {
        if (Missing(obj, nameof(SetPosition))) return;
        obj!.Transform.Position = Pos;
    }

    /// <summary>Puts obj at targetObj's world position.</summary>
    public static void SetPosition(this SceneObject? obj, SceneObject? targetObj)
    {
        if (Missing(obj, nameof(SetPosition)) || Missing(targetObj, nameof(SetPosition))) return;
        obj!.Transform.Position = targetObj!.Transform.Position;
    }

    /// <summary>Sets the world position.</summary>
    public static void SetPosition(this SceneObject? obj, float posX, float posY, float posZ) => SetPosition(obj, new Vector3(posX, posY, posZ));

    /// <summary>Sets the local position.</summary>
    public static void SetLocalPosition(this SceneObject? obj, Vector3 Pos)
    {
        if (Missing(obj, nameof(SetLocalPosition))) return;
        obj!.Transform.LocalPosition = Pos;
    }

    /// <summary>Sets the local position.</summary>
    public static void SetLocalPosition(this SceneObject? obj, float posX, float posY, float posZ) => SetLocalPosition(obj, new Vector3(posX, posY, posZ));

    /// <summary>Copies targetObj's local position numbers, whatever the two parents are.</summary>
    public static void SetLocalPosition(this SceneObject? obj, SceneObject? targetObj)
    {
        if (Missing(obj, nameof(SetLocalPosition)) || Missing(targetObj, nameof(SetLocalPosition))) return;
        obj!.Transform.LocalPosition = targetObj!.Transform.LocalPosition;
    }

    /// <summary>The world position (zero for a missing object).</summary>
    public static Vector3 GetPosition(this SceneObject? obj) => Missing(obj, nameof(GetPosition)) ? Vector3.Zero : obj!.Transform.Position;

    /// <summary>The local position.</summary>
    public static Vector3 GetLocalPosition(this SceneObject? obj) => Missing(obj, nameof(GetLocalPosition)) ? Vector3.Zero : obj!.Transform.LocalPosition;

    /// <summary>Adds (x, y) to the world position; z stays.</summary>
    public static void ObjectOffset(this SceneObject? obj, float x, float y)
    {
        if (Missing(obj, nameof(ObjectOffset))) return;
        obj!.Transform.Position += new Vector3(x, y, 0f);
    }

    /// <summary>Puts obj at targetObj's position, sets obj's active flag, and makes the target (not obj) draggable.</summary>
    public static void SetPositionAndVisible(this SceneObject? obj, SceneObject? targetObj, bool visible)
    {
        if (Missing(obj, nameof(SetPositionAndVisible)) || Missing(targetObj, nameof(SetPositionAndVisible))) return;
        obj!.Transform.Position = targetObj!.Transform.Position;
        obj.SetActive(visible);
        EnableDrag(targetObj, true);
    }

    /// <summary>Sets a uniform local scale.</summary>
    public static void SetScale(this SceneObject? obj, float scaleValue) => SetScale(obj, scaleValue, scaleValue, scaleValue);

    /// <summary>Sets the local scale.</summary>
    public static void SetScale(this SceneObject? obj, float scaleValueX, float scaleValueY, float scaleValueZ)
    {
        if (Missing(obj, nameof(SetScale))) return;
        obj!.Transform.LocalScale = new Vector3(scaleValueX, scaleValueY, scaleValueZ);
    }

    /// <summary>Copies targetObj's local scale.</summary>
    public static void SetScale(this SceneObject? obj, SceneObject? targetObj)
    {
        if (Missing(obj, nameof(SetScale)) || Missing(targetObj, nameof(SetScale))) return;
        obj!.Transform.LocalScale = targetObj!.Transform.LocalScale;
    }

    /// <summary>The local scale.</summary>
    public static Vector3 GetScale(this SceneObject? obj) => Missing(obj, nameof(GetScale)) ? Vector3.Zero : obj!.Transform.LocalScale;

    /// <summary>The component-wise sum of the local scales.</summary>
    public static Vector3 GetScale(this SceneObject?[]? obj)
    {
        var sum = Vector3.Zero;
        if (obj is null) return sum;
        foreach (var o in obj)
            if (o.Exists()) sum += o.Transform.LocalScale;
        return sum;
    }

    /// <summary>Sets the world rotation from Euler degrees.</summary>
    public static void SetRotation(this SceneObject? obj, float rotValueX, float rotValueY, float rotValueZ)
    {
        if (Missing(obj, nameof(SetRotation))) return;
        obj!.Transform.EulerAngles = new Vector3(rotValueX, rotValueY, rotValueZ);
    }

    /// <summary>Copies targetObj's world rotation.</summary>
    public static void SetRotation(this SceneObject? obj, SceneObject? targetObj)
    {
        if (Missing(obj, nameof(SetRotation)) || Missing(targetObj, nameof(SetRotation))) return;
        obj!.Transform.Rotation = targetObj!.Transform.Rotation;
    }

    // ---- geometry ----

    /// <summary>The distance of the two world positions in x and y.</summary>
    public static float getDistance(this SceneObject? obj, SceneObject? targetObj)
    {
        if (Missing(obj, nameof(getDistance)) || Missing(targetObj, nameof(getDistance))) return float.MaxValue;
        var a = obj!.Transform.Position;
        var b = targetObj!.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>True when the world x and y differences are both strictly below the limits.</summary>
    public static bool CheckHit(this SceneObject? obj, SceneObject? targetObj, float maxX, float maxY)
    {
        if (Missing(obj, nameof(CheckHit)) || Missing(targetObj, nameof(CheckHit))) return false;
        var a = obj!.Transform.Position;
        var b = targetObj!.Transform.Position;
        return MathF.Abs(a.X - b.X) < maxX && MathF.Abs(a.Y - b.Y) < maxY;
    }

    /// <summary>Value mapped from a range onto 0..1, not clamped; obj is not used.</summary>
    public static float SetRange(this SceneObject? obj, float Value, float orgStartLimit, float orgEndLimit) =>
        (Value - orgStartLimit) / (orgEndLimit - orgStartLimit);

    /// <summary>Value mapped from one range onto another, not clamped; obj is not used.</summary>
    public static float SetRange(this SceneObject? obj, float Value, float orgStartLimit, float orgEndLimit, float newStartLimit, float newEndLimit) =>
        (Value - orgStartLimit) * (newEndLimit - newStartLimit) / (orgEndLimit - orgStartLimit) + newStartLimit;

    // ---- children and names ----

    /// <summary>The number of direct children.</summary>
    public static int Length(this SceneObject? obj) => Missing(obj, nameof(Length)) ? 0 : obj!.Transform.ChildCount;

    /// <summary>
    /// Stores the group's children, in sibling order, in obj[i]; later entries keep their values. An array shorter
    /// than the child count is replaced by one sized to it (callers use the returned array).
    /// </summary>
    public static SceneObject?[] getObjectsFromGroup(this SceneObject?[]? obj, SceneObject? objGroup)
    {
        obj ??= [];
        if (Missing(objGroup, nameof(getObjectsFromGroup))) return obj;
        var t = objGroup!.Transform;
        if (obj.Length < t.ChildCount) Array.Resize(ref obj, t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) obj[i] = t.GetChild(i).SceneObject;
        return obj;
    }

    /// <summary>The same with the group first: objArr[i] = i-th child of obj.</summary>
    public static SceneObject?[] getObjectsFromGroup(this SceneObject? obj, SceneObject?[]? objArr) => getObjectsFromGroup(objArr, obj);

    /// <summary>True when the name reads as a signed 32-bit decimal integer (blanks around it and a sign allowed).</summary>
    public static bool NameCheck(this SceneObject? obj) =>
        !Missing(obj, nameof(NameCheck)) && int.TryParse(obj!.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);

    // ---- flags and random orders ----

    /// <summary>Sets every entry to mode.</summary>
    public static void BoolControl(this bool[]? obj, bool mode)
    {
        if (obj is null) return;
        Array.Fill(obj, mode);
    }

    /// <summary>Decodes a progress string: every character other than '0' is set; entries past the string keep their values.</summary>
    public static bool[] CheckLevels(this bool[]? obj, string? str)
    {
        obj ??= [];
        if (str is null) return obj;
        for (int i = 0; i < str.Length && i < obj.Length; i++) obj[i] = str[i] != '0';
        return obj;
    }

    /// <summary>Writes a random order of 0..maxN-1 into the first maxN entries (maxN 0 = the array's length).</summary>
    public static int[] GenerateRandArray(this int[]? ary, int maxN)
    {
        ary ??= [];
        if (maxN == 0) maxN = ary.Length;
        return DrawOrder(ary, maxN);
    }

    /// <summary>Puts the array's own values into a random order, in place.</summary>
    public static int[] ShuffleArray(this int[]? ary)
    {
        ary ??= [];
        var pool = new List<int>(ary);
        for (int i = 0; i < ary.Length; i++)
        {
            int k = World.Current.Random.Range(0, pool.Count);
            ary[i] = pool[k];
            pool.RemoveAt(k);
        }
        return ary;
    }

    /// <summary>A random order of 0..maxN-1 drawn without replacement from the engine's generator; maxN 0 or less changes nothing.</summary>
    internal static int[] DrawOrder(int[] ary, int maxN)
    {
        if (maxN <= 0) return ary;
        maxN = Math.Min(maxN, ary.Length);
        var pool = new List<int>(maxN);
        for (int i = 0; i < maxN; i++) pool.Add(i);
        for (int i = 0; i < maxN; i++)
        {
            int k = World.Current.Random.Range(0, pool.Count);
            ary[i] = pool[k];
            pool.RemoveAt(k);
        }
        return ary;
    }
}
