using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Ads;

/// <summary>The privacy prompt. Its answer is stored at once and handed to the ad service at every
/// later start: "buttonStateTrue" 0 means accepted, "buttonStateFalse" 0 refused, 1 no such press;
/// both missing means this is the first start on the device, the only one that shows the panel.
/// With both answers stored, acceptance is recorded first and refusal last, so refusal holds.</summary>
public class m_Privacy : Component
{
    public SceneObject? privacyPannel;

    const string AcceptedKey = "buttonStateTrue", RefusedKey = "buttonStateFalse";

    protected override void Awake()
    {
        if (Runtime.Ads.IsConsentRecorded()) GameAds.Start(Runtime);
    }

    protected override void Start()
    {
        Apply(AcceptedKey, accepted: true);
        Apply(RefusedKey, accepted: false);
    }

    void Apply(string key, bool accepted)
    {
        var store = Runtime.Settings;
        if (!store.HasKey(key)) { store.SetInt(key, 1); return; }
        if (store.GetInt(key) == 0) Runtime.Ads.RecordConsent(accepted);
        GameAds.Start(Runtime);
        privacyPannel?.SetActive(false);
    }

    public void consetnsTrue()
    {
        privacyPannel?.SetActive(false);
        Runtime.Settings.SetInt(AcceptedKey, 0);
        Runtime.Log.Info("true");
    }

    public void consetnsFalse()
    {
        privacyPannel?.SetActive(false);
        Runtime.Settings.SetInt(RefusedKey, 0);
        Runtime.Log.Info("false");
    }

    /// <summary>The answer the panel's keys hold (refusal over acceptance), or null when none was given.</summary>
    public static bool? StoredAnswer(Runtime rt)
    {
        var store = rt.Settings;
        if (store.HasKey(RefusedKey) && store.GetInt(RefusedKey) == 0) return false;
        if (store.HasKey(AcceptedKey) && store.GetInt(AcceptedKey) == 0) return true;
        return null;
    }
}
