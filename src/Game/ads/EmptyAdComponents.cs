using Wreckyard.Platform;

namespace Wreckyard.Game;

// Components that scenes of other ad networks' builds carry. On this build they have no fields and
// do nothing: a scene may hold them, and they leave everything as it is.

public class AdsOnStart : Component { }
public class AdsOnStartClean : Component { }
public class AdsSpawn_gm_y8 : Component { }
public class AdsOnStart_5_6 : Component { }
public class AdsButton : Component { }
public class AdsStart : Component { }
public class AfgbetaJs : Component { }
public class GameDistribution : Component { }
public class GameMonetize : Component { }
public class Main : Component { }
public class ShowLvlCoins : Component { }
public class GetCoinsRewarded : Component { }
public class GetRankUpReward : Component { }
public class rewardedOriginal : Component { }
public class GetCoinsRewardedY8 : Component { }
public class GetRankUpRewardY8 : Component { }
