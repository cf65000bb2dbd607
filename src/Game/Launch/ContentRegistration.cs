using Octarun.Game.recorder;
using Octarun.Platform.Resources;

namespace Octarun.Game.Launch;

/// <summary>Teaches the resource loader the game's own prefab contents before anything is loaded.</summary>
public static class ContentRegistration
{
    public static void Register(ResourceLoader resources)
    {
        resources.Codecs.Register(new MapManagerCodec());
        resources.SpriteCollections.Register(presentation.TrackArt.Create());
    }
}
