/*
 * Turns atlas definitions into sprite collections and turns sprite lists back into definition
 * text. Reading goes from ReadFolder through Read to Parse, which throws on the first fault it
 * finds; Read turns that exception into a log entry and null, so one bad atlas does not stop the
 * rest of a folder. Write only builds a string, and its caller stores it. Both directions share
 * the Format and Version constants and the same member names, so a change to one side has to be
 * made on the other.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Sprites;

/// <summary>
/// A sprite atlas on disk: <c>NAME.png</c> and its definitions <c>NAME.json</c>, a collection named NAME.
/// <code>
/// {"format":"octarun-atlas","version":1,"image":"NAME.png","width":W,"height":H,"sprites":[
///   {"name":"a","x":0,"y":0,"w":16,"h":16,"anchorX":0.5,"anchorY":0.5}]}
/// </code>
/// x and y are the picture's top-left pixel (rows run down); the anchor is a fraction across and up the picture.
/// The image is only checked (its PNG header), never decoded: the window host loads it as a texture.
/// </summary>
public static class AtlasFile
{
    public const string Format = "octarun-atlas";
    /// <summary>
    /// Parse accepts exactly this number, so raising it makes definitions written earlier
    /// unreadable until they are written again.
    /// </summary>
    public const int Version = 1;
    public const string DefinitionExtension = ".json";

    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Lets definitions edited by hand carry comments and trailing commas; Write emits neither.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The collection a definition file describes, named after the file. A missing or malformed definition or image
    /// is one logged error naming the file, and null.
    /// </summary>
    public static SpriteCollection? Read(string definitionPath)
    {
        try
        {
            return Parse(definitionPath);
        }
        catch (InvalidDataException e)
        {
            // Parse and its helpers throw InvalidDataException for content they refuse. It is not
            // an IOException, so it needs its own catch.
            Log.Error($"Sprite atlas '{definitionPath}': {e.Message}");
        }
        catch (JsonException e)
        {
            Log.Error($"Sprite atlas '{definitionPath}' is not valid JSON (lines and positions count from 0): {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sprite atlas '{definitionPath}' could not be read: {e.Message}");
        }
        return null;
    }

    /// <summary>
    /// Reads every definition file in <paramref name="folder"/> (in name order) and hands each good one to
    /// <paramref name="register"/>; bad ones are logged and skipped. Returns how many were registered.
    /// </summary>
    public static int ReadFolder(string folder, Action<SpriteCollection> register)
    {
        // A missing folder throws here, to the caller; only faults inside single definitions are
        // logged and skipped.
        var files = Directory.GetFiles(folder, "*" + DefinitionExtension);
        // The file system promises no order, so the sort makes registration order, and whatever
        // register does with it, the same on each machine.
        Array.Sort(files, StringComparer.Ordinal);
        var count = 0;
        foreach (var file in files)
        {
            if (Read(file) is not { } collection) continue;
            register(collection);
            count++;
        }
        return count;
    }

    /// <summary>The definition text: one sprite a line in the given order, fixed key order, invariant numbers.</summary>
    public static string Write(string imageFile, int width, int height, IEnumerable<(string Name, SpriteFrame Frame)> sprites)
    {
        // Nothing is validated here: a bad size, a duplicate name or a rectangle outside the image
        // only shows up when Parse reads the text back.
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"{{\"format\":\"{Format}\",\"version\":{Version},\"image\":{Quote(imageFile)},\"width\":{width},\"height\":{height},\"sprites\":[\n");
        var first = true;
        foreach (var (name, f) in sprites)
        {
            // The separator goes before each sprite but the first, so no comma trails and an empty
            // list still gives a valid array.
            if (!first) text.Append(",\n");
            first = false;
            text.Append(CultureInfo.InvariantCulture,
                $"  {{\"name\":{Quote(name)},\"x\":{f.X},\"y\":{f.Y},\"w\":{f.Width},\"h\":{f.Height},\"anchorX\":{Number(f.Anchor.X)},\"anchorY\":{Number(f.Anchor.Y)}}}");
        }
        text.Append("\n]}\n");
        return text.ToString();
    }

    /// <summary>
    /// Checks run from the outside in: header, image file, then sprites. The collection is returned
    /// only after the last sprite passes, so one bad sprite rejects the whole atlas.
    /// </summary>
    private static SpriteCollection Parse(string definitionPath)
    {
        if (!File.Exists(definitionPath)) throw new InvalidDataException("the file is missing.");
        // The document can be disposed on return because the collection receives only strings and
        // numbers read out of it, no JsonElement.
        using var document = JsonDocument.Parse(File.ReadAllText(definitionPath), Options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object.");
        if (Text(root, "format") != Format) throw new InvalidDataException($"\"format\" is not \"{Format}\".");
        var version = Integer(root, "version");
        if (version != Version) throw new InvalidDataException($"version {version} is not supported (only {Version}).");
        var image = Text(root, "image");
        // GetFileName strips directories, so "art/hero.png" becomes "hero.png", differs from the
        // input and is refused.
        if (image.Length == 0 || Path.GetFileName(image) != image)
            throw new InvalidDataException($"\"image\" must be a file name beside the definition, not '{image}'.");
        var width = Integer(root, "width");
        var height = Integer(root, "height");
        if (width <= 0 || height <= 0) throw new InvalidDataException($"the image size {width}×{height} is not positive.");

        // The path is made absolute first, so the image path kept in the collection does not
        // depend on the working directory.
        var imagePath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(definitionPath))!, image);
        var (pngWidth, pngHeight) = PngSize(imagePath);
        // Sprite rectangles are checked below against the declared size, which only means
        // something if the real image has that size.
        if ((pngWidth, pngHeight) != (width, height))
            throw new InvalidDataException($"image '{imagePath}' is {pngWidth}×{pngHeight}, the definition says {width}×{height}.");

        var collection = new SpriteCollection(Path.GetFileNameWithoutExtension(definitionPath), imagePath, width, height);
        if (!root.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("\"sprites\" is missing or not an array.");
        var index = 0;
        foreach (var sprite in sprites.EnumerateArray())
        {
            // Errors name a sprite by its position, counted from 0, until its name has been read.
            var where = $"sprite #{index}";
            if (sprite.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where} is not an object.");
            var name = Text(sprite, "name", where);
            where = $"sprite '{name}'";
            if (name.Length == 0) throw new InvalidDataException($"sprite #{index} has an empty name.");
            if (collection.Contains(name)) throw new InvalidDataException($"{where} is defined twice.");
            int x = Integer(sprite, "x", where), y = Integer(sprite, "y", where), w = Integer(sprite, "w", where), h = Integer(sprite, "h", where);
            // Touching the far edge is allowed: in an image 64 wide, x 48 with w 16 ends at 64 and
            // passes, while x 49 is refused.
            if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > width || y + h > height)
                throw new InvalidDataException($"{where} ({x}, {y}, {w}×{h}) is empty or lies outside the {width}×{height} image.");
            var anchor = new Vector2(Fraction(sprite, "anchorX", where), Fraction(sprite, "anchorY", where));
            collection.Define(name, x, y, w, h, anchor);
            index++;
        }
        return collection;
    }

    /// <summary>Width and height from a PNG's header, so a wrong or broken image is caught without decoding it.</summary>
    private static (int Width, int Height) PngSize(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"image '{path}' is missing.");
        // 24 bytes reach just far enough: 8 of signature, 4 of chunk length, 4 of chunk type, then
        // width and height at 4 each.
        Span<byte> header = stackalloc byte[24];
        // A single Read may return fewer bytes than asked for, so ReadAtLeast keeps going until
        // the header is full or the file ends; a short file is refused before its bytes are
        // compared.
        using (var stream = File.OpenRead(path))
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header[..8].SequenceEqual(PngSignature)
                || !header[12..16].SequenceEqual("IHDR"u8))
                throw new InvalidDataException($"image '{path}' is not a PNG file.");
        // PNG stores numbers high byte first, so the bytes 0, 0, 1, 0 mean 256.
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
    }

    /// <summary>
    /// An empty string passes; Parse checks for it where a name must not be empty.
    /// </summary>
    private static string Text(JsonElement obj, string member, string where = "the atlas") =>
        obj.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"{where}: \"{member}\" is missing or not a string.");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a JSON number. It
    /// returns false for 1.5 or a value beyond the int range.
    /// </summary>
    private static int Integer(JsonElement obj, string member, string where = "the atlas") =>
        obj.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new InvalidDataException($"{where}: \"{member}\" is missing or not a whole number.");

    private static float Fraction(JsonElement obj, string member, string where)
    {
        // A missing anchor means the middle of the picture. A given one must be finite but may lie
        // outside 0 to 1, which puts the anchor outside the picture.
        if (!obj.TryGetProperty(member, out var value)) return 0.5f;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number))
            throw new InvalidDataException($"{where}: \"{member}\" is not a number.");
        return number;
    }

    /// <summary>
    /// The serializer adds the surrounding quotation marks and escapes the content, so Write must
    /// not add its own.
    /// </summary>
    private static string Quote(string text) => JsonSerializer.Serialize(text);

    /// <summary>
    /// "R" gives text that parses back to the same float, so anchors survive a write and a read
    /// unchanged.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
