using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Platform.Resources;

namespace Octarun.Game.Launch;

/// <summary>Teaches the resource loader the game's own prefab contents before anything is loaded.</summary>
public static class ContentRegistration
{
    public static void Register(ResourceLoader resources)
    {
        resources.Codecs.Register(new MapManagerCodec());
        resources.SpriteCollections.Register(TrackArt.Create());
    }
}
