namespace Wreckyard.Platform.Core;

public sealed partial class Runtime
{
    TargetPlatform? platform;
    /// <summary>The kind of build this run plays as (desktop unless told otherwise).</summary>
    public TargetPlatform Platform => platform ??= new TargetPlatform(this);
}
