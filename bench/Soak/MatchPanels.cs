/*
 * Holds slash-separated UI paths as compile-time constants, each panel built on the dialogues'
 * prefix and each button on its panel, so a changed prefix carries through to those below it.
 */
namespace Wreckyard.Soak;

/// <summary>The match's panels (the children of its dialogues) and buttons as the UI shows them.</summary>
public static class MatchPanels
{
    const string Dialogues = "MatchCanvas/Dialogues/";
    public const string Continue = Dialogues + "ContinuePanel", ContinueButton = Continue + "/Window/Continue";
    public const string Defeat = Dialogues + "DefeatPanel";
    public const string Victory = Dialogues + "VictoryPanel", NextButton = Victory + "/Window/Next";
    public const string Champion = Dialogues + "ChampionPanel", ChampionHome = Champion + "/Window/Home";
    public const string FreeOver = Dialogues + "FreeOverPanel";
    public const string Rating = Dialogues + "RatePanel", RatingLater = Rating + "/Window/Dismiss";
    /// <summary>
    /// Lies outside the dialogues, so their prefix does not apply.
    /// </summary>
    public const string Gas = "MatchCanvas/Controls/VehicleControls/Pedals/Gas";
}
