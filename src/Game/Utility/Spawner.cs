using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Utility;

/// <summary>A spawn point: <see cref="Spawn"/> clones one random template of its folder where it stands.</summary>
public class Spawner : Component
{
    /// <summary>Path of the template folder in the run's template store.</summary>
    public string? m_folder;

    public void Spawn() => TemplateFolder.SpawnOne(this, m_folder, Transform);
}
