/*
 * Looks for memory that keeps growing by playing the game at random and comparing what is
 * reachable after each round. Run opens a session in a temporary data folder, lets the player run
 * six equal rounds, and calls Count after each one for a table of numbers by type name. Count
 * walks breadth first from the world and the static fields, remembering how each object was
 * reached. Run then sets the last table against the second and prints the largest increases.
 * Verbose is the switch between the two: Run sets it before the last walk, and Count then also
 * prints the holders of large arrays.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Playroom.Desktop.Monkey;
using Playroom.Engine.Core;
using Playroom.Engine.Storage;

namespace Playroom.Bench;

/// <summary>
/// <c>heap SECONDS [SEED]</c>: plays the monkey in rounds and, between rounds, counts the objects reachable from
/// the engine and every static field of every loaded assembly, by type (and the bytes of arrays and strings); prints
/// the types whose numbers climbed, and what holds each large array at the end. A crude heap walk by reflection, for
/// finding what a long run piles up.
/// </summary>
internal static class HeapGrowth
{
    public static int Run(string[] args)
    {
        // args[0] is the command word, so the seconds come second and the seed third. The time is
        // shared among the rounds: the default 1200 gives six rounds of 200.
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 1200;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        Playroom.Engine.Logging.Log.ConsoleEnabled = false;
        // the engine as the executable's monkey makes it: data folder, log file, preferences and settings
        string data = Path.Combine(Path.GetTempPath(), "playroom-bench-heap-" + Environment.ProcessId);
        using var session = Playroom.Desktop.Boot.GameSession.Open(Playroom.Desktop.CommandLine.CommandLineParser.Parse(["--data-dir", data]).Options, GameCatalog.Create());
        var world = session.World;
        // Seeded before the scene loads, so random draws made during loading come from the seed
        // too.
        world.Random.Seed(seed);
        world.LoadNow(world.Catalog.Names[0]);
        // at most 30 times real time, as the soak runs: downloads keep real time
        var player = new MonkeyPlayer(world, seed) { MaxSpeed = 30 };
        const int rounds = 6;
        var snapshots = new List<Dictionary<string, long>>();
        for (int r = 0; r < rounds; r++)
        {
            player.Play(seconds / rounds);
            // The runtime drops this setting after the next blocking full collection, so it is set
            // again in each round.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            // the last walk also says what holds every large array (pictures, sound)
            Verbose = r == rounds - 1;
            snapshots.Add(Count(world));
            // The first collection finds objects with finalizers, the wait lets those run, and the
            // second collection frees what they were still holding. The memory figures below
            // describe that last blocking collection, and fragmented space is subtracted to leave
            // the bytes in use.
            GC.Collect(2, GCCollectionMode.Forced, true, true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, true, true);
            var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            Console.Error.WriteLine("round " + r + ": " + snapshots[^1].GetValueOrDefault("Playroom.Engine.Core.SceneObject") + " scene objects reachable; heap in use "
                + ((info.HeapSizeBytes - info.FragmentedBytes) / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture) + " MB");
        }
        // Index 1 is the second round, so whatever the first round loads once and keeps is not
        // taken for growth.
        var first = snapshots[1];
        var last = snapshots[^1];
        var rows = new List<(string Type, long From, long To)>();
        foreach (var (type, n) in last)
        {
            // A type missing from the earlier table counts from 0. Types that shrank, stayed level
            // or disappeared produce no row.
            long from = first.GetValueOrDefault(type);
            if (n > from) rows.Add((type, from, n));
        }
        // Largest increase first: 100 to 400 comes before 1000 to 1100. Object counts and the
        // "bytes of" entries are ranked together by plain number.
        rows.Sort((a, b) => (b.To - b.From).CompareTo(a.To - a.From));
        Console.WriteLine("objects by type that grew from round 2 to round " + rounds + ":");
        foreach (var (type, from, to) in rows.Take(40))
        {
            var counts = string.Join(" ", snapshots.Select(s => s.GetValueOrDefault(type)));
            Console.WriteLine($"  {to - from,8} {type}  [{counts}]");
        }
        // The session works in the data folder, so it is closed before the folder is deleted. The
        // using declaration calls Dispose once more on return.
        session.Dispose();
        Directory.Delete(data, recursive: true);
        return 0;
    }

    private static bool Verbose;

    private static readonly Dictionary<Type, long> Sizes = [];

    // an element's size in an array: a reference is 8 bytes; a struct its fields' worth, as near as reflection tells
    private static long SizeOf(Type t)
    {
        if (!t.IsValueType) return 8;
        if (Sizes.TryGetValue(t, out long known)) return known;
        long size;
        // Unsafe.SizeOf is generic and the type is known only at run time, so it is called through
        // reflection. If that fails, 16 is used, and either result is cached.
        try { size = (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(t).Invoke(null, null)!; }
        catch (Exception) { size = 16; }
        Sizes[t] = size;
        return size;
    }

    private static Dictionary<string, long> Count(World world)
    {
        // Compared by reference, so equal but separate objects are each counted and cycles end. A
        // struct read by reflection arrives in a new box every time, so each occurrence counts.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var parents = new Dictionary<object, (object? Parent, string Via)>(ReferenceEqualityComparer.Instance);
        long strings = 0;
        var queue = new Queue<object>();
        object? current = null;
        string via = "";
        void Visit(object? o)
        {
            // Uses current and via, which the loops below must set before calling. An entry is
            // written only while the object is unseen, so a queued object keeps the first path
            // that reached it, which breadth-first order makes a shortest one.
            if (o is not null && !seen.Contains(o) && o is not string) parents[o] = (current, via);
            if (o is string text)
            {
                // Strings are neither queued nor counted by type; each instance adds its bytes
                // once. Ten characters add 22 + 20 = 42.
                if (seen.Add(o)) strings += 22 + 2L * text.Length;
                return;
            }
            if (o is null || o is Pointer || o.GetType().IsPrimitive || o is Type || o is MemberInfo || o is Assembly || o is Module) return;
            if (seen.Add(o)) queue.Enqueue(o);
        }
        Visit(world);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                // Static fields of an open generic type have no value to read, so those of generic
                // classes do not serve as starting points.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.IsLiteral) continue;
                    // current is still null here, so a chain of holders ends at this static
                    // field's name.
                    via = t.FullName + "." + f.Name;
                    try { Visit(f.GetValue(null)); }
                    catch (Exception) { /* a static that will not be read is skipped */ }
                }
            }
        }
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            current = o;
            via = "[]";
            if (Verbose && ((o is byte[] big && big.Length >= 256 * 1024) || (o is int[] ints && ints.Length >= 4096) || o is Playroom.Engine.Assets.Sprite { Pixels: not null }))
            {
                var chain = new List<string>();
                // Follows the recorded parents outward from the object, each entry naming a type
                // and the field or "[]" it was reached through. It stops at a starting point or
                // after 14 entries.
                for (object? at = o; at is not null && chain.Count < 14; at = parents.TryGetValue(at, out var p) ? p.Parent : null)
                    chain.Add(at.GetType().Name + (parents.TryGetValue(at, out var q) ? " <-" + q.Via : ""));
                Console.WriteLine("  " + (o is byte[] b ? b.Length + " B" : o is int[] n ? n.Length + " ints" : "picture sprite") + ": " + string.Join(" ", chain));
            }
            var type = o.GetType();
            // Generic types get short argument names, as in List`1<String>; others use the full
            // name, which the SceneObject lookup in Run relies on.
            string name = type.IsGenericType ? type.Name + "<" + string.Join(",", type.GetGenericArguments().Select(a => a.Name)) + ">" : type.FullName ?? type.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            if (o is Array array)
            {
                long elementSize = SizeOf(type.GetElementType()!);
                // Counts elements only, without the array's header: 1000 references add 8000
                // bytes. Arrays of primitives hold no references, so their items are not visited.
                counts["bytes of " + name] = counts.GetValueOrDefault("bytes of " + name) + array.LongLength * elementSize;
                if (type.GetElementType()!.IsPrimitive) continue;
                foreach (var item in array) Visit(item);
                continue;
            }
            if (o is Delegate d)
            {
                // Follows the objects the handlers are bound to, which is how an event
                // subscription keeps its subscriber alive. A static method may have a null target,
                // which Visit ignores.
                foreach (var inv in d.GetInvocationList()) Visit(inv.Target);
                continue;
            }
            // Climbs the base classes one at a time, because reflection on a derived type does not
            // return the private fields of its bases.
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                    object? value;
                    try { value = f.GetValue(o); }
                    catch (Exception) { continue; }
                    if (value is null) continue;
                    via = f.Name;
                    if (f.FieldType.IsValueType && !f.FieldType.IsEnum)
                    {
                        // a struct: walk its fields by boxing it once (counted under its type)
                        Visit(value);
                    }
                    else Visit(value);
                }
            }
        }
        counts["bytes of strings"] = strings;
        return counts;
    }
}
