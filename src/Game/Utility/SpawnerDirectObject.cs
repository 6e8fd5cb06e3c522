using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>On creation clones one random template of its folder where it stands.</summary>
public class SpawnerDirectObject : Component
{
    public string? m_folder;

    protected override void Awake() => TemplateFolder.SpawnOne(this, m_folder, Transform);
}
