/*
 * A component without a body; it neither shows a video nor books coins.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

public class GetCoinsRewardedY8 : Component { }
