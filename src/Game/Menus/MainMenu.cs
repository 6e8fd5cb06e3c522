using Wreckyard.Game.Ads;
using Wreckyard.Game.Core;
using Wreckyard.Game.Flow;
using Wreckyard.Game.Match;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.Settings;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus;

/// <summary>The main menu's one button handler: chooses the mode, opens and closes the menu's
/// panels, switches the control scheme, music and sound, quits, and opens the store pages of the
/// maker's other games. Before the first frame it makes sure the run's <see cref="DataStorage"/>
/// exists and shows the stored switches.</summary>
public class MainMenu : Component
{
    /// <summary>Group of controls activated before the first frame.</summary>
    public SceneObject? mobileControlls;
    /// <summary>Holds the run's <see cref="DataStorage"/>; cloned when none exists yet.</summary>
    public Template? data_storage;
    /// <summary>0 settings, 1 exit confirmation, 2 "Free mode is locked".</summary>
    public SceneObject[] dialogues = Array.Empty<SceneObject>();
    /// <summary>0-2 the control-scheme buttons, 3 the music switch, 4 the sound switch.</summary>
    public SceneObject[] setting_btns = Array.Empty<SceneObject>();
    public Sprite[] setting_btn_unpressed = Array.Empty<Sprite>();
    public Sprite[] setting_btn_pressed = Array.Empty<Sprite>();
    /// <summary>0 music on, 1 music off.</summary>
    public Sprite[] music_img = Array.Empty<Sprite>();
    /// <summary>0 sound on, 1 sound off.</summary>
    public Sprite[] sound_img = Array.Empty<Sprite>();
    /// <summary>0 music, 1 effects.</summary>
    public AudioSource[] audio_source = Array.Empty<AudioSource>();
    public AudioClip? button_clip;
    /// <summary>Lock overlay on the Free button.</summary>
    public SceneObject? free_mode_lock;

    Platform.Settings.SettingsStore Store => Runtime.Settings;

    protected override void Start()
    {
        Runtime.TargetFrameRate = 300;
        FirstStart(Runtime, data_storage);
        if (Store.GetInt("Sound") == 1)
        {
            audio_source[1].Mute = true;
            Show(setting_btns[4], sound_img[1]);
        }
        if (Store.GetInt("Music") == 1)
        {
            audio_source[0].Mute = true;
            Show(setting_btns[3], music_img[1]);
        }
        if (Store.GetInt("FreeMode") == 1) free_mode_lock?.SetActive(false);
        mobileControlls?.SetActive(true);
    }

    /// <summary>The first menu of a run makes the run's <see cref="DataStorage"/> from
    /// <paramref name="storage"/> and owns the free first car; a second one does neither, as it
    /// would reset the selection. A start in a later scene (the command line's scene option) skips
    /// the menu and calls this itself.</summary>
    public static void FirstStart(Runtime rt, Template? storage)
    {
        if (DataStorage.instance is { Exists: true }) return;
        if (storage != null) rt.Instantiate(storage);
        DataStorage.UnlockVehicle(0);
    }

    public void ControlsHandling(string name)
    {
        audio_source[1].PlayOneShot(button_clip);
        var scenes = Runtime.Scenes;
        int here = scenes.Current.BuildIndex;
        switch (name)
        {
            case "Career":
                DataStorage.current_mode = 0;
                scenes.LoadScene(here + 1);
                break;
            case "Free":
                if (Store.GetInt("FreeMode") == 1)
                {
                    DataStorage.current_mode = 1;
                    scenes.LoadScene(here + 2);
                }
                else dialogues[2].SetActive(true);
                break;
            case "Versus":
                scenes.LoadScene(Wreckyard.Game.Scenes.BuildList.VersusLobby);
                break;
            case "MoreApp":
            case "Rate":
                break;   // the rating prompt and the more-games link answer these themselves
            case "Setting": dialogues[0].SetActive(true); break;
            case "Exit": dialogues[1].SetActive(true); break;
            case MatchScreen.Commands.SchemeWheel:
            case MatchScreen.Commands.SchemeButtons:
            case MatchScreen.Commands.SchemeTilt:
                int scheme = name[0] - '0';
                DataStorage.SteeringSelection(scheme);
                ControlsSwitching(scheme);
                break;
            case "Music": Switch("Music", audio_source[0], setting_btns[3], music_img); break;
            case "Sound": Switch("Sound", audio_source[1], setting_btns[4], sound_img); break;
            case "Quit": Runtime.Quit(); break;
            case "Game1": Runtime.OpenUrl(StoreLinks.OtherGame(1)); break;
            case "Game2": Runtime.OpenUrl(StoreLinks.OtherGame(2)); break;
            case "Game3": Runtime.OpenUrl(StoreLinks.OtherGame(3)); break;
            case "Cancel": DeactivePanel(); break;
        }
    }

    /// <summary>Shows control-scheme button <paramref name="value"/> pressed, the others not.</summary>
    public void ControlsSwitching(int value)
    {
        for (int i = 0; i < MatchScreen.Schemes.Count; i++)
            Show(setting_btns[i], i == value ? setting_btn_pressed[i] : setting_btn_unpressed[i]);
    }

    public void DeactivePanel()
    {
        foreach (var panel in dialogues) panel.SetActive(false);
    }

    // 1 means switched off. Any other stored value is not ours to reinterpret: it is written back as it is.
    void Switch(string key, AudioSource source, SceneObject button, Sprite[] pictures)
    {
        int stored = Store.GetInt(key);
        if (stored == 1)
        {
            source.Mute = false;
            Show(button, pictures[0]);
            Store.SetInt(key, 0);
        }
        else if (stored == 0)
        {
            source.Mute = true;
            Show(button, pictures[1]);
            Store.SetInt(key, 1);
        }
        else Store.SetInt(key, stored);
    }

    static void Show(SceneObject button, Sprite picture)
    {
        if (button.GetComponent<Image>() is { } image) image.Sprite = picture;
    }
}
