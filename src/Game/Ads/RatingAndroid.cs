using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Ads;

/// <summary>A rating prompt that sits on its own panel: it hides itself for good ("UserRating" 1)
/// once the player rated or asked never to be asked.</summary>
public class RatingAndroid : Component
{
    public string gameLink = StoreLinks.GamePage();

    const string Key = "UserRating";

    protected override void OnEnable()
    {
        if (Runtime.Settings.GetInt(Key) != 0) SceneObject.SetActive(false);
    }

    public void OkRateNow()
    {
        SceneObject.SetActive(false);
        Runtime.OpenUrl(gameLink);
        Runtime.Settings.SetInt(Key, 1);
    }

    public void OkAskLater() => SceneObject.SetActive(false);

    public void OkNeverAsk()
    {
        SceneObject.SetActive(false);
        Runtime.Settings.SetInt(Key, 1);
    }
}
