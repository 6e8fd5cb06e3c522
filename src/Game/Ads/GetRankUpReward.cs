/*
 * Holds no code of its own, so no reward is booked through it.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

public class GetRankUpReward : Component { }
