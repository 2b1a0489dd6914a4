/*
 * Turns a PNG file into a managed array of colours that tests read by pixel. Load checks the
 * eight-byte signature, lets Raylib decode the file, copies the colours out and frees both native
 * buffers. The indexer reads only that copy, so an image needs no disposal.
 */
using Raylib_cs;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>
/// The pixels of a PNG file the window wrote, decoded by the drawing library's own image loader (it needs no
/// window), so the tests look at the file as any image viewer reads it.
/// </summary>
internal sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly Color[] _pixels;

    private PngImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(x);
            ArgumentOutOfRangeException.ThrowIfNegative(y);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
            // Rows lie one after another: at width 3, (1, 1) is index 1 * 3 + 1 = 4. Without the
            // checks above, x = 3 would read the next row's first pixel.
            var p = _pixels[(y * Width) + x];
            return (p.R, p.G, p.B);
        }
    }

    public static unsafe PngImage Load(string path)
    {
        Span<byte> head = stackalloc byte[8];
        using (var file = File.OpenRead(path))
        {
            // A short file gives a low count here instead of throwing, so it ends in the same
            // InvalidDataException as a wrong signature.
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual(Signature))
            {
                throw new InvalidDataException($"{path} is not a PNG file.");
            }
        }

        var image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image))
            {
                throw new InvalidDataException($"{path} could not be decoded.");
            }

            var colors = Raylib.LoadImageColors(image);
            try
            {
                // Copied before the finally blocks free the native memory this span points to.
                var pixels = new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray();
                return new PngImage(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
