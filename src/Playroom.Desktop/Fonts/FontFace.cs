namespace Playroom.Desktop.Fonts;

/// <summary>A font found on the machine: its family and file, or the built-in font when <see cref="File"/> is null.</summary>
public sealed record FontFace(string Family, string? File)
{
    /// <summary>Raylib's own small pixel font, used when no font file can be had.</summary>
    public static FontFace BuiltIn { get; } = new("built-in", null);
}
