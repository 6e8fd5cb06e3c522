/*
 * An empty Component subclass: no button handler, no video request, no reward.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

public class GetRankUpRewardY8 : Component { }
