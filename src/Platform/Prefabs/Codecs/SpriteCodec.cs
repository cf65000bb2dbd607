using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"Sprite": the shared sprite settings only.</summary>
internal sealed class SpriteCodec() : SpriteCodecBase<Sprite>("Sprite");
