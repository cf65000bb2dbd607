/*
 * Checks AtlasFile, which reads a JSON sprite definition and its PNG into a sprite collection,
 * writes definitions, and loads whole folders. Tests put real files in a temporary folder:
 * Definition builds the JSON text, and WriteAtlas saves it beside an image made by TinyPng. Bad
 * input must give null and exactly one logged error, which LogCapture collects. TinyPng encodes
 * its images by hand, so their size can be chosen freely.
 */
using System.IO.Compression;
using System.Numerics;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Tests.Sprites;

public sealed class AtlasFileTests : IDisposable
{
    /// <summary>
    /// Two array elements without their brackets, which Definition adds. They fit a 16×8 image, and
    /// their anchors differ in x and y so that swapped axes would show.
    /// </summary>
    private const string GoodSprites = """
        {"name":"road","x":0,"y":0,"w":8,"h":4,"anchorX":0.5,"anchorY":0},
        {"name":"pad","x":8,"y":0,"w":8,"h":8,"anchorX":0.25,"anchorY":0.75}
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so files and logged errors do
    /// not carry over from one to another.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_good_atlas_reads_into_a_collection_named_after_its_file_with_every_sprite_and_anchor()
    {
        var path = WriteAtlas("tiles", Definition("tiles.png", 16, 8, GoodSprites), 16, 8);

        var atlas = AtlasFile.Read(path);

        Assert.NotNull(atlas);
        Assert.Empty(_log.Errors);
        Assert.Equal("tiles", atlas.Name);
        Assert.Equal(Path.Combine(_folder.Path, "tiles.png"), atlas.ImagePath);
        // Reading takes the size from the files but leaves the pixels unloaded.
        Assert.Null(atlas.Pixels);
        Assert.Equal((16, 8), (atlas.PixelWidth, atlas.PixelHeight));
        Assert.Equal(["road", "pad"], atlas.SpriteNames);
        Assert.True(atlas.TryGet("road", out var road));
        Assert.Equal(new SpriteFrame(0, 0, 8, 4, new Vector2(0.5f, 0f)), road);
        Assert.True(atlas.TryGet("pad", out var pad));
        Assert.Equal(new SpriteFrame(8, 0, 8, 8, new Vector2(0.25f, 0.75f)), pad);
    }

    [Fact]
    public void What_Write_makes_reads_back_the_same_one_sprite_a_line()
    {
        (string, SpriteFrame)[] frames = [("a b\"c", new SpriteFrame(1, 2, 3, 4, new Vector2(0.125f, 1f))), ("d", new SpriteFrame(4, 0, 12, 8, new Vector2(0.5f, 0.5f)))];
        // The quote in the first name checks that Write escapes names for JSON.
        var text = AtlasFile.Write("out.png", 16, 8, frames);
        var path = WriteAtlas("out", text, 16, 8);

        var atlas = AtlasFile.Read(path);

        Assert.NotNull(atlas);
        Assert.Equal(frames.Select(f => f.Item1), atlas.SpriteNames);
        foreach (var (name, frame) in frames)
        {
            Assert.True(atlas.TryGet(name, out var read));
            Assert.Equal(frame, read);
        }
        // Each sprite has its own line, and two more lines hold the rest of the definition, so two
        // sprites make four.
        Assert.Equal(frames.Length + 2, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>
    /// Each case breaks one rule and gives a part of the message expected for it. For example,
    /// sprite 'big' starts at x 10 and is 8 wide, so it ends at 18 in an image 16 wide.
    /// </summary>
    [Theory]
    [InlineData("malformed_json", """{"format":"octarun-atlas",""", 16, 8, "is not valid JSON")]
    [InlineData("wrong_format", """{"format":"other","version":1,"image":"x.png","width":16,"height":8,"sprites":[]}""", 16, 8, "\"format\" is not")]
    [InlineData("future_version", """{"format":"octarun-atlas","version":2,"image":"x.png","width":16,"height":8,"sprites":[]}""", 16, 8, "version 2 is not supported")]
    [InlineData("image_in_other_folder", """{"format":"octarun-atlas","version":1,"image":"../x.png","width":16,"height":8,"sprites":[]}""", 16, 8, "must be a file name")]
    [InlineData("size_not_the_image_size", """{"format":"octarun-atlas","version":1,"image":"x.png","width":32,"height":8,"sprites":[]}""", 16, 8, "is 16×8, the definition says 32×8")]
    [InlineData("sprite_outside_image", """{"format":"octarun-atlas","version":1,"image":"x.png","width":16,"height":8,"sprites":[{"name":"big","x":10,"y":0,"w":8,"h":8}]}""", 16, 8, "sprite 'big' (10, 0, 8×8) is empty or lies outside the 16×8 image")]
    [InlineData("sprite_of_no_size", """{"format":"octarun-atlas","version":1,"image":"x.png","width":16,"height":8,"sprites":[{"name":"flat","x":0,"y":0,"w":8,"h":0}]}""", 16, 8, "sprite 'flat' (0, 0, 8×0) is empty")]
    [InlineData("duplicate_names", """{"format":"octarun-atlas","version":1,"image":"x.png","width":16,"height":8,"sprites":[{"name":"a","x":0,"y":0,"w":8,"h":8},{"name":"a","x":8,"y":0,"w":8,"h":8}]}""", 16, 8, "sprite 'a' is defined twice")]
    [InlineData("fractional_position", """{"format":"octarun-atlas","version":1,"image":"x.png","width":16,"height":8,"sprites":[{"name":"a","x":0.5,"y":0,"w":8,"h":8}]}""", 16, 8, "\"x\" is missing or not a whole number")]
    [InlineData("anchor_as_text", """{"format":"octarun-atlas","version":1,"image":"x.png","width":16,"height":8,"sprites":[{"name":"a","x":0,"y":0,"w":8,"h":8,"anchorX":"left"}]}""", 16, 8, "\"anchorX\" is not a number")]
    [InlineData("sprites_missing", """{"format":"octarun-atlas","version":1,"image":"x.png","width":16,"height":8}""", 16, 8, "\"sprites\" is missing")]
    public void A_bad_definition_is_one_error_naming_the_file_and_no_collection(string name, string definition, int pngWidth, int pngHeight, string message)
    {
        // The cases name their image x.png; this swaps in the name under which WriteAtlas saves
        // the PNG, so a missing image does not hide the error being tested.
        var path = WriteAtlas(name, definition.Replace("x.png", name + ".png"), pngWidth, pngHeight);

        Assert.Null(AtlasFile.Read(path));

        var error = Assert.Single(_log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_missing_image_is_one_error_naming_the_image()
    {
        var path = Path.Combine(_folder.Path, "lost.json");
        // Written directly, since WriteAtlas would also create the image.
        File.WriteAllText(path, Definition("lost.png", 16, 8, GoodSprites));

        Assert.Null(AtlasFile.Read(path));

        var error = Assert.Single(_log.Errors);
        Assert.Contains(path, error);
        Assert.Contains($"image '{Path.Combine(_folder.Path, "lost.png")}' is missing", error);
    }

    [Fact]
    public void An_image_that_is_not_a_png_is_one_error_naming_it()
    {
        var path = Path.Combine(_folder.Path, "fake.json");
        File.WriteAllText(path, Definition("fake.png", 16, 8, GoodSprites));
        // Plain text under a .png name: the content lacks the PNG signature, so the extension
        // alone must not be enough.
        File.WriteAllText(Path.Combine(_folder.Path, "fake.png"), "GIF89a, honestly");

        Assert.Null(AtlasFile.Read(path));

        Assert.Contains("is not a PNG file", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_missing_definition_is_one_error_naming_it()
    {
        var path = Path.Combine(_folder.Path, "nowhere.json");

        Assert.Null(AtlasFile.Read(path));

        var error = Assert.Single(_log.Errors);
        Assert.Contains(path, error);
        Assert.Contains("missing", error);
    }

    [Fact]
    public void A_folder_registers_its_good_atlases_and_skips_a_bad_one_with_one_error()
    {
        WriteAtlas("b_good", Definition("b_good.png", 16, 8, GoodSprites), 16, 8);
        WriteAtlas("a_good", Definition("a_good.png", 16, 8, GoodSprites), 16, 8);
        WriteAtlas("c_bad", "not json", 16, 8);
        File.WriteAllText(Path.Combine(_folder.Path, "notes.txt"), "not an atlas");
        var registry = new SpriteCollectionRegistry();

        // Each good atlas is handed to the callback, here the registry's Register, and the return
        // value counts them.
        var count = AtlasFile.ReadFolder(_folder.Path, registry.Register);

        Assert.Equal(2, count);
        Assert.True(registry.TryGet("a_good", out _));
        Assert.True(registry.TryGet("b_good", out _));
        Assert.False(registry.TryGet("c_bad", out _));
        // A single error also shows that notes.txt was passed over silently.
        Assert.Contains("c_bad.json", Assert.Single(_log.Errors));
    }

    /// <summary>
    /// With two dollar signs, single braces are literal JSON and double ones insert values. The
    /// image name goes in unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Definition(string image, int width, int height, string sprites) =>
        $$"""{"format":"octarun-atlas","version":1,"image":"{{image}}","width":{{width}},"height":{{height}},"sprites":[{{sprites}}]}""";

    /// <summary>
    /// Takes the PNG's size separately from the definition, so that a test can make the two
    /// disagree. Returns the path of the JSON file.
    /// </summary>
    private string WriteAtlas(string name, string definition, int pngWidth, int pngHeight)
    {
        File.WriteAllBytes(Path.Combine(_folder.Path, name + ".png"), TinyPng.Make(pngWidth, pngHeight));
        var path = Path.Combine(_folder.Path, name + ".json");
        File.WriteAllText(path, definition);
        return path;
    }
}

/// <summary>A real, fully transparent RGBA PNG of a given size, written without an image library.</summary>
internal static class TinyPng
{
    /// <summary>
    /// The CRC-32 remainder of each byte value, using the reflected polynomial. Each of the eight
    /// rounds shifts one bit out and applies the polynomial if that bit was set: 128 shifts down to
    /// 1 in seven rounds, and the eighth yields 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Writes the signature, then the IHDR, IDAT and IEND chunks in the order the PNG format
    /// demands.
    /// </summary>
    public static byte[] Make(int width, int height)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Width and height take the first eight bytes, then come bit depth 8 and colour type 6,
        // RGBA. The last three stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposing the ZLibStream writes out the end of the compressed data, so this must
            // happen before raw is copied into the chunk.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                z.Write(new byte[(width * 4 + 1) * height]);
            // The data is one filter byte per row plus four bytes per pixel, all zero: 16×8 gives
            // 65 × 8 = 520 bytes before compression.
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes a chunk as length, type, data and checksum. The length counts only the data, while
    /// the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typed);
        // The CRC starts with all bits set and is inverted at the end, as PNG requires; leaving
        // out either step makes the chunk invalid.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typed) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        png.Write(word);
    }
}
