using Octarun.Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// The system font's glyphs rendered into an atlas image on a pool thread while the window opens, as raylib's
/// LoadFontEx renders them; only the upload of the atlas needs the window, and happens in <see cref="Take"/>.
/// </summary>
internal sealed unsafe class FontPrefetch
{
    /// <summary>Glyphs are rendered once this tall and scaled with a bilinear filter, so large text stays smooth.</summary>
    public const int BaseSize = 96;

    // raylib's own gap around each glyph in the atlas, which its text drawing reads back.
    private const int Padding = 4;

    private readonly Task<Rendered?> _rendering = Task.Run(Render);

    /// <summary>The font with its atlas uploaded, and its file; raylib's built-in pixel font and null when no system font could be read.</summary>
    public (Font Font, string? Path) Take()
    {
        if (_rendering.Result is not { } rendered)
        {
            Log.Warning("No scalable sans-serif system font found; text is drawn in raylib's built-in pixel font.");
            return (GetFontDefault(), null);
        }
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = rendered.Count,
            GlyphPadding = Padding,
            Glyphs = rendered.Glyphs,
            Recs = rendered.Recs,
            Texture = LoadTextureFromImage(rendered.Atlas),
        };
        UnloadImage(rendered.Atlas);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return (font, rendered.Path);
    }

    private static Rendered? Render()
    {
        var codepoints = Codepoints();
        foreach (var path in SystemFont.Candidates())
        {
            var length = 0;
            var data = LoadFileData(path, ref length);
            if (data is null) continue;
            GlyphInfo* glyphs;
            fixed (int* wanted = codepoints) glyphs = LoadFontData(data, length, BaseSize, wanted, codepoints.Length, FontType.Default);
            UnloadFileData(data);
            if (glyphs is null) continue;
            Rectangle* recs;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
            return new Rendered(path, glyphs, recs, codepoints.Length, atlas);
        }
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic punctuation texts are likely to hold.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665]);
        return list.ToArray();
    }

    private sealed class Rendered(string path, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public string Path { get; } = path;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Atlas { get; } = atlas;
    }
}
