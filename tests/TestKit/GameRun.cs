namespace Wreckyard.TestKit;

/// <summary>A finished run of the executable: its exit code and everything it wrote.</summary>
public sealed record GameRun(int Exit, string Out, string Err);
