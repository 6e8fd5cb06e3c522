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
        if (Runtime.Ads.IsConsentRecorded()) Runtime.Ads.Start();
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
        Runtime.Ads.Start();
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
}
