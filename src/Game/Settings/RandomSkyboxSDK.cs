/*
 * Start draws one entry of skyBox from the scenery random stream and makes it the scene's skybox.
 */
using Wreckyard.Game.Core;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Render;

namespace Wreckyard.Game.Settings;

/// <summary>Gives the scene one of its skies at random.</summary>
public class RandomSkyboxSDK : Component
{
    public SkyMaterial[] skyBox = Array.Empty<SkyMaterial>();

    protected override void Start()
    {
        // With no skies to choose from, the current skybox stays.
        if (skyBox.Length == 0) return;
        Runtime.Graphics.Settings.Skybox = skyBox[Runtime.RandomStream(RandomStreams.Scenery).Range(0, skyBox.Length)];
    }
}
