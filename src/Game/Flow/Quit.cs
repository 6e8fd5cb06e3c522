using System.Collections;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Flow;

/// <summary>Asks the application to quit when it quits; nothing more.</summary>
public class Quit : Component
{
    protected override void OnApplicationQuit() => Runtime.Quit();
}
