/*
 * Decodes a PNG file into plain RGBA bytes so that tests can inspect single pixels. Read walks the
 * chunks, takes size and format from the header, joins the compressed data and inflates it;
 * Unfilter then undoes the row filters and widens each pixel to four bytes. Files outside the
 * supported formats throw InvalidDataException. The constructor is private, so an image always
 * comes from Read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SpiralBrawl.Smoke.Tests;

/// <summary>
/// Just enough of a PNG reader to look at the game's screenshots: 8-bit RGB or RGBA, not
/// interlaced, all five row filters. Pixels come out as RGBA, top row first.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // With a width of 720, pixel (2, 1) starts at (720 + 2) * 4 = 2888. Keep x below Width: a
        // larger one lands in a later row.
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // The length is tested first, since slicing a shorter file would throw a less helpful
        // exception.
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        // A chunk starts with four bytes of length and four of type; the loop ends at IEND or when
        // no full chunk head is left.
        while (at + 8 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    var depth = body[8];
                    var colorType = body[9];
                    var interlace = body[12];
                    // Colour type 2 is RGB and 6 is RGBA.
                    if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                    {
                        throw new InvalidDataException($"unsupported PNG: depth {depth}, colour type {colorType}, interlace {interlace}");
                    }

                    channels = colorType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The image data is one zlib stream that may be split over several IDAT
                    // chunks, so the pieces are joined before inflating.
                    compressed.Write(body);
                    break;
            }

            if (type == "IEND")
            {
                break;
            }

            // The 12 covers length, type and the checksum, which is skipped unread. A 13-byte
            // header chunk at 8 moves on to 33.
            at += 12 + length;
        }

        // Channels stays 0 until a header has been read.
        if (channels == 0)
        {
            throw new InvalidDataException($"{path} has no image header");
        }

        // Writing left the position at the end, where the inflater would find nothing.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row carries one filter byte before its pixels: 720 x 1560 in RGBA takes 2881 * 1560
        // = 4,494,360 bytes.
        var raw = new byte[(stride + 1) * height];
        // Throws if the stream ends early, so a cut-off image is not returned half empty.
        inflater.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros, which the format prescribes as the row above the first one.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, current, 0, stride);
            // Decodes in place from left to right, because the left neighbour must already hold
            // its final value.
            for (var i = 0; i < stride; i++)
            {
                // The neighbour is the same channel one pixel back, or 0 in the first pixel of a
                // row.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // The sum wraps at 256, as the filters require: 200 + 100 becomes 44. The average
                // is taken in int, so it does not wrap before halving.
                current[i] = (byte)(current[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                });
            }

            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                // RGB images have no alpha, so they are made fully opaque.
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to left + up - upper left. For 10, 20
    /// and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        // Ties go to left, then up; another order would decode some pixels wrongly.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
