using System.Text;
using Wreckyard.Platform.UI;

namespace Wreckyard.App.Scripting;

/// <summary>One word of a script line; <see cref="Quoted"/> when it was written in double quotes.</summary>
public readonly record struct ScriptWord(string Text, bool Quoted);
