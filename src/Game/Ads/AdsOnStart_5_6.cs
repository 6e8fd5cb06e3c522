/*
 * An empty component: it overrides no start hook, so attaching it runs nothing here.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

public class AdsOnStart_5_6 : Component { }
