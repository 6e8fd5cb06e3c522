using System.Diagnostics;
using Wreckyard.MatchBench;

// The arena match, headless and in the window, against what it stands on. Each figure is a ratio
// of two things measured side by side in this one run, alternated, after a warm-up; per-round
// medians with the lowest and highest round in brackets.
//   frame   the match's fixed 1/60 s frame (logic, physics, headless render) against a bare Jitter2
//           step of the same bodies without sweeps and with every car swept, with 3, 30 and 100
//           opponents alive, the share of cars the match swept, and how it grows; and, to show the
//           bare side is a fair measure, the contacts and the awake bodies a step on both sides;
//   player  the same with the player's car on fixed keys instead of the autopilot (what a player's
//           frame costs: input in place of the autopilot's casts);
//   stages  where the match frame's time goes against the bare step: the engine's own split of
//           the step, and the rest of the frame around it;
//   alloc   managed bytes allocated per frame in a steady match (--alloc-types names the sampled
//           types, --alloc-frames N plays longer to sample small rates);
//   impact  one hit's dent and effect sizing against a match frame, and its allocation;
//   replay  the match recorder's cost per frame against the match frame, and ten minutes' memory;
//   turn    the cars' turn at full lock, speed by speed (game time, no clock): yaw rate, sideways g
//           and whether the steering angle or the grip limits it;
//   memory  peak resident memory of the real executable playing into a match, headless and in the window;
//   startup the executable's start to its first main-menu frame against an empty raylib window's,
//           without and with --seed, from a warm and from a cold content cache, both published as a
//           player gets them (--built: both as `dotnet build` leaves them; --against DIR adds the
//           wreckyard in DIR to the same alternation);
// "soak N [FRAMES]" only plays a match with N opponents for 3,000 frames (or FRAMES), for a
// profiler to watch (dotnet-trace collect -- Wreckyard.Match.Bench soak 100), and prints its state
// hash, for telling whether two builds play it the same.
// The last two need a display: xvfb-run -a dotnet run -c Release --project bench/Match.Bench [-- sections] [--quick]
if (args.Length >= 2 && args[0] == "soak")
{
    using var soak = new ArenaMatch(int.Parse(args[1]), seed: 7);
    int soakFrames = args.Length >= 3 ? int.Parse(args[2]) : 3000;
    for (int i = 0; i < soakFrames; i++) { soak.Frame(); if (i % 300 == 0) soak.TopUp(); }
    // The state hash shows whether a change left the simulation as it was: the same build inputs give the same hash.
    Console.WriteLine($"soak: {soak.Alive} opponents alive after {soakFrames:N0} frames; state hash {Wreckyard.App.Scripting.StateHash.Of(soak.Rt):x16}");
    return;
}
var sections = args.Where((a, i) => !a.StartsWith("--") && (i == 0 || args[i - 1] is not ("--alloc-frames" or "--against"))).ToHashSet();
// --against DIR may come more than once: every folder's build takes its turn in the same alternation.
var against = args.Where((a, i) => i > 0 && args[i - 1] == "--against").ToList();
bool quick = args.Contains("--quick");
bool built = args.Contains("--built");
bool All(string s) => sections.Count == 0 || sections.Contains(s);

Console.WriteLine($"Match.Bench ({(quick ? "quick" : "full")}), {Environment.ProcessorCount} cores, .NET {Environment.Version}");
if (All("frame")) MatchFrames.Run(quick);
if (All("player")) MatchFrames.Run(quick, autopilot: false);
if (All("stages")) FrameStages.Run(quick);
if (All("alloc")) Allocations.Run(quick);
if (All("impact")) ImpactCost.Run(quick);
if (All("replay")) ReplayCost.Run(quick);
if (All("turn")) TurnRates.Run();
bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
if (All("memory") || All("startup"))
{
    if (!display) Console.WriteLine("[window] no display: run under xvfb-run -a for the memory and start-up figures");
    else
    {
        if (All("memory")) PeakMemory.Run(GameExecutable.Find(), quick);
        if (All("startup")) StartUp.Run(quick, built, against);
    }
}
