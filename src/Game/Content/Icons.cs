/*
 * Joins one shared prefix to short icon names at compile time, giving constants that code can use
 * in place of typed strings.
 */
namespace Wreckyard.Game.Content;

/// <summary>The sprite names of the UI's white icons.</summary>
public static class Icons
{
    /// <summary>
    /// MenuPictures passes UiPictures.IconShape the bare name, such as "steering", without this
    /// prefix.
    /// </summary>
    const string P = "icon_";
    /// <summary>
    /// Word breaks vary: MusicOff gives "icon_music_off", but RearView gives "icon_rearview".
    /// </summary>
    public const string Play = P + "play", Lock = P + "lock", Music = P + "music", MusicOff = P + "music_off", Sound = P + "sound",
        SoundOff = P + "sound_off", Steering = P + "steering", Left = P + "left", Right = P + "right", Tilt = P + "tilt",
        Pause = P + "pause", RearView = P + "rearview", Repair = P + "repair", Home = P + "home", Restart = P + "restart",
        Next = P + "next", Back = P + "back", Star = P + "star", StarEmpty = P + "star_empty", Settings = P + "settings",
        Close = P + "close", Cart = P + "cart", Trophy = P + "trophy",
        // The pedals of the on-screen controls.
        Gas = P + "gas", Brake = P + "brake", Reverse = P + "reverse";

}
