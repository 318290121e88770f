using System.Buffers.Binary;
using System.Numerics;
using Playroom.Engine.Assets;
using StbImageSharp;

namespace Playroom.Engine.Net;

/// <summary>Turns a downloaded PNG or JPEG file into a sprite with RGBA pixels, refusing oversized pictures before decoding.</summary>
internal static class PictureDecoder
{
    // the decoder keeps its failure reason in static state, so decodes take turns
    private static readonly object DecodeGate = new();
    private static int _nextId;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>Decodes <paramref name="file"/>; on failure returns null with a short reason.</summary>
    public static Sprite? Decode(byte[] file, int maxSide, out string? error) => Decode(file, maxSide, CancellationToken.None, out error);

    /// <summary>Decodes <paramref name="file"/> unless cancelled first (throws <see cref="OperationCanceledException"/>); on failure returns null with a short reason.</summary>
    public static Sprite? Decode(byte[] file, int maxSide, CancellationToken token, out string? error)
    {
        if (!file.AsSpan().StartsWith(PngSignature) && !file.AsSpan().StartsWith(JpegSignature))
        {
            error = "not a PNG or JPEG picture";
            return null;
        }

        // A PNG states its size in the first chunk; read it here, since the decoder's own header check
        // gives no size for a picture it finds too big.
        if (file.AsSpan().StartsWith(PngSignature) && file.Length >= 24 && file.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            uint width = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(16));
            uint height = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(20));
            if (width > maxSide || height > maxSide)
            {
                error = TooLarge(width, height, maxSide);
                return null;
            }
            error = PngInflateCheck.Check(file, token);
            if (error != null) return null;
        }

        // a request cancelled while it waited for its turn is not decoded at all
        token.ThrowIfCancellationRequested();
        lock (DecodeGate)
        {
            token.ThrowIfCancellationRequested();
            ImageInfo? info;
            using (var header = new MemoryStream(file, writable: false))
                info = ImageInfo.FromStream(header);
            if (info is not { } size || size.Width <= 0 || size.Height <= 0)
            {
                error = "picture header could not be read";
                return null;
            }
            if (size.Width > maxSide || size.Height > maxSide)
            {
                error = TooLarge((uint)size.Width, (uint)size.Height, maxSide);
                return null;
            }

            ImageResult image;
            try
            {
                image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception ex) when (ex is InvalidOperationException or IndexOutOfRangeException or ArgumentException or NullReferenceException)
            {
                // a damaged body behind a good header
                error = "picture could not be decoded (" + (string.IsNullOrWhiteSpace(ex.Message) ? ex.GetType().Name : ex.Message) + ")";
                return null;
            }

            if (image.Data == null || image.Width != size.Width || image.Height != size.Height || image.Data.Length != image.Width * image.Height * 4)
            {
                error = "picture could not be decoded";
                return null;
            }

            error = null;
            int id = Interlocked.Increment(ref _nextId);
            return new Sprite("download:" + id, image.Width, image.Height, 100f, new Vector2(0.5f, 0.5f)) { Pixels = image.Data };
        }
    }

    private static string TooLarge(uint width, uint height, int maxSide) =>
        "picture too large (" + width + " x " + height + " px, at most " + maxSide + " x " + maxSide + ")";
}
