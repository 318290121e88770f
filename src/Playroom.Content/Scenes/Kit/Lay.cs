using System.Numerics;

namespace Playroom.Content.Scenes.Kit;

/// <summary>The shapes a level repeats, so a description lists a row once instead of its every point.</summary>
internal static class Lay
{
    /// <summary>n points from first, each step on from the one before (a row of slots, a stack of rings).</summary>
    public static Vector2[] Row(Vector2 first, Vector2 step, int n)
    {
        var at = new Vector2[n];
        for (int i = 0; i < n; i++) at[i] = first + step * i;
        return at;
    }

    /// <summary>Pieces of one kind on a row of points: piece i is named and drawn from names[i].</summary>
    public static Piece[] Pieces(Vector2[] at, Func<int, Vector2, Piece> piece)
    {
        var pieces = new Piece[at.Length];
        for (int i = 0; i < at.Length; i++) pieces[i] = piece(i, at[i]);
        return pieces;
    }

    /// <summary>Many of the same thing scattered about (paper balls, bubbles, bolts).</summary>
    public static Item[] Scatter(string name, string art, params Vector2[] at)
    {
        var items = new Item[at.Length];
        for (int i = 0; i < at.Length; i++) items[i] = new Item(name, art, at[i]);
        return items;
    }

    /// <summary>A thing to drag at a point of the reference screen.</summary>
    public static Item Thing(string name, string art, float x, float y) => new(name, art, new Vector2(x, y));

    /// <summary>Scenery.</summary>
    public static Piece Deco(string name, string art, float x, float y, float scale = 1f) => new(name, art, new Vector2(x, y)) { Scale = scale };

    /// <summary>Scenery at a point.</summary>
    public static Piece Deco(string name, string art, Vector2 at, float scale = 1f) => new(name, art, at) { Scale = scale };

    /// <summary>An end object.</summary>
    public static Piece End(string name, string art, float x, float y, float scale = 1f) => End(name, art, new Vector2(x, y), scale);

    /// <summary>An end object at a point.</summary>
    public static Piece End(string name, string art, Vector2 at, float scale = 1f) => new(name, art, at, PieceRole.End) { Scale = scale };

    /// <summary>An invisible place.</summary>
    public static Piece Place(string name, float x, float y) => new(name, null, new Vector2(x, y), PieceRole.Place);

    /// <summary>An invisible place at a point.</summary>
    public static Piece Place(string name, Vector2 at) => new(name, null, at, PieceRole.Place);

    /// <summary>A place with a picture (an outline to fill).</summary>
    public static Piece Place(string name, string art, Vector2 at) => new(name, art, at, PieceRole.Place);

    /// <summary>A picture that pops up where an item went.</summary>
    public static Piece Cheer(string name, string art, Vector2 at) => new(name, art, at, PieceRole.Cheer);

    /// <summary>The light that blinks while a freezing task waits.</summary>
    public static Piece Light(string name, string art, float x, float y) => new(name, art, new Vector2(x, y), PieceRole.Light);
}
