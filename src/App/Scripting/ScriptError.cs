using System.Text;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Scripting;

/// <summary>A command that cannot be carried out; its message is the reason the runner reports.</summary>
public sealed class ScriptError(string reason) : Exception(reason);
