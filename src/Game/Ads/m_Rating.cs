using Wreckyard.Platform.Core;
using Wreckyard.Platform.Input;

namespace Wreckyard.Game.Ads;

/// <summary>The menu's rating prompt. "rateTrue": missing, never started; 1, it may show; 0, never
/// ask again. The first start on a device shows the panel; after that the scene decides, unless
/// the player chose never to be asked.</summary>
public class m_Rating : Component
{
    public string gameLink = StoreLinks.GamePage();
    public SceneObject? ratingPannel;

    const string Key = "rateTrue";

    protected override void Start()
    {
        var store = Runtime.Settings;
        if (!store.HasKey(Key))
        {
            store.SetInt(Key, 1);
            ratingPannel?.SetActive(true);
        }
        else if (store.GetInt(Key) == 0) ratingPannel?.SetActive(false);
    }

    public void OkRateNow()
    {
        ratingPannel?.SetActive(false);
        Runtime.OpenUrl(gameLink);
        Runtime.Settings.SetInt(Key, 1);
        Runtime.Log.Info("rate true");
    }

    public void OkNeverAsk()
    {
        ratingPannel?.SetActive(false);
        Runtime.Settings.SetInt(Key, 0);
        Runtime.Log.Info("never ask");
    }

    public void OkAskLater()
    {
        ratingPannel?.SetActive(false);
        Runtime.Log.Info("will show again");
    }
}
