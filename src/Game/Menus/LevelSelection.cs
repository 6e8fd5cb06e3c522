using System.Collections;
using Wreckyard.Game.Core;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus;

/// <summary>The ten career levels on two pages of five buttons: playable or locked from the stored
/// progress ("LevelNumber"), a preview and a highlight of the chosen level, and the commands that
/// pass the choice on to the vehicle selection.</summary>
public class LevelSelection : Component
{
    /// <summary>The five buttons of the shown page; child 0 of each shows the play or lock icon.</summary>
    public SceneObject[] levels = Array.Empty<SceneObject>();
    /// <summary>By level number 0 to 9.</summary>
    public Sprite[] level_btn_unpressed = Array.Empty<Sprite>();
    public Sprite[] level_btn_pressed = Array.Empty<Sprite>();
    /// <summary>0 the offer for the next locked level, 1 the notice for a later one, 2 the notice of <see cref="FailureToShow"/>.</summary>
    public SceneObject[] dialogues = Array.Empty<SceneObject>();
    public Image? level_img_position;
    public Sprite[] level_images = Array.Empty<Sprite>();
    public SceneObject? move_btn;
    /// <summary>0 while the first page shows, 1 while the second does.</summary>
    public Sprite[] move_btn_img = Array.Empty<Sprite>();
    /// <summary>By button position.</summary>
    public Sprite[] lock_images = Array.Empty<Sprite>();
    public Sprite[] play_images = Array.Empty<Sprite>();
    public Sprite[] blink_images = Array.Empty<Sprite>();
    public Image? blink_img_position;
    /// <summary>0 music, 1 effects.</summary>
    public AudioSource[] audio_source = Array.Empty<AudioSource>();
    public AudioClip? button_clip;
    /// <summary>First level of the shown page: 0 or 5.</summary>
    public int current_sequence;
    /// <summary>Highest playable career level.</summary>
    public int level_range;
    /// <summary>The chosen level.</summary>
    public int current_level;
    public bool check;
    public bool is_loaded;
    public int video_index;

    Routine? reveal;

    protected override void Start()
    {
        level_range = DataStorage.CareerLevel();
        Runtime.Log.Info(level_range.ToString(System.Globalization.CultureInfo.InvariantCulture));
        current_level = level_range;
        if (level_range >= 5) current_sequence = 5;
        LevelChange();
        LevelImage();
        Show(blink_img_position, blink_images[current_level]);
        if (Runtime.Settings.GetInt("Sound") == 1) audio_source[1].Mute = true;
        if (Runtime.Settings.GetInt("Music") == 1) audio_source[0].Mute = true;
    }

    public void LevelSelect(int value)
    {
        audio_source[1].PlayOneShot(button_clip);
        int target = current_sequence + value;
        if (target <= level_range)
        {
            for (int p = 0; p < levels.Length; p++) Show(levels[p], level_btn_unpressed[current_sequence + p]);
            current_level = target;
            Show(levels[target - current_sequence], level_btn_pressed[target]);
            Show(blink_img_position, blink_images[target]);
            Show(level_img_position, level_images[target]);
            return;
        }
        int code;
        if (target == level_range + 1)
        {
            video_index = target;
            dialogues[0].SetActive(true);
            code = 1;
        }
        else
        {
            dialogues[1].SetActive(true);
            code = 2;
        }
        Runtime.Log.Info(FormattableString.Invariant($"{code} v {target} l {level_range}"));
    }

    public void ControlsHandling(string name)
    {
        audio_source[1].PlayOneShot(button_clip);
        int here = Runtime.Scenes.Current.BuildIndex;
        switch (name)
        {
            case "LevelChange":
                current_sequence = current_sequence == 0 ? 5 : 0;
                LevelChange();
                break;
            case "Select":
                DataStorage.current_level = current_level;
                Runtime.Scenes.LoadScene(here + 1);
                break;
            case "Sand":
                DataStorage.survival_season = 0;
                Runtime.Scenes.LoadScene(here + 1);
                break;
            case "Frozen":
                DataStorage.survival_season = 1;
                Runtime.Scenes.LoadScene(here + 1);
                break;
            case "Back":
                Runtime.Scenes.LoadScene(here - 1);
                break;
            case "Cancel":
                for (int i = 0; i < 3 && i < dialogues.Length; i++) dialogues[i].SetActive(false);
                break;
        }
    }

    public void Load() => is_loaded = true;
    public void Failure() => is_loaded = false;
    public void VideoComplete() { }
    public void WatchVideo() { }

    public void FailureToShow()
    {
        dialogues[0].SetActive(false);
        dialogues[2].SetActive(true);
    }

    void LevelChange()
    {
        foreach (var button in levels) button.SetActive(false);
        Show(move_btn, move_btn_img[current_sequence == 0 ? 0 : 1]);
        for (int p = 0; p < levels.Length; p++)
        {
            int level = current_sequence + p;
            Show(levels[p], level_btn_unpressed[level]);
            var icon = levels[p].Transform.GetChild(0).SceneObject;
            Show(icon, level > level_range ? lock_images[p] : play_images[p]);
        }
        int onPage = current_level - current_sequence;
        if (onPage >= 0 && onPage < levels.Length) Show(levels[onPage], level_btn_pressed[current_level]);
        levels[0].SetActive(true);
        // A page switch mid-reveal starts the reveal again instead of racing a second one.
        StopRoutine(reveal);
        reveal = StartRoutine(RevealButtons());
    }

    IEnumerator RevealButtons()
    {
        for (int p = 1; p < levels.Length; p++)
        {
            yield return new WaitSeconds(1f);
            levels[p].SetActive(true);
        }
    }

    void LevelImage() => Show(level_img_position, level_images[current_level]);

    static void Show(SceneObject? o, Sprite picture)
    {
        if (o?.GetComponent<Image>() is { } image) image.Sprite = picture;
    }

    static void Show(Image? image, Sprite picture)
    {
        if (image != null) image.Sprite = picture;
    }
}
