namespace Octarun.Platform.Ads;

/// <summary>
/// What one house ad shows: a headline and a picture, the sprite <paramref name="Sprite"/> of the registered sprite
/// collection <paramref name="Collection"/> (see <see cref="Resources.ResourceLoader.SpriteCollections"/>).
/// </summary>
public sealed record AdCreative(string Headline, string Collection, string Sprite);
