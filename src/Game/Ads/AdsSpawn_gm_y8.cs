/*
 * Adds no fields or methods to Component, so it starts no ad service.
 */
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

public class AdsSpawn_gm_y8 : Component { }
