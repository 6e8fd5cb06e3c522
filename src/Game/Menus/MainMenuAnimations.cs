using System.Collections;
using Wreckyard.Platform.Audio;
using Wreckyard.Platform.Core;
using Wreckyard.Platform.UI;

namespace Wreckyard.Game.Menus;

/// <summary>Reveals the logo and the three mode buttons one after another, each with its sound,
/// then the remaining buttons; and alternates a picture every 0.8 s while the menu lives.</summary>
public class MainMenuAnimations : Component
{
    /// <summary>Entries 0 and 1 are shown together.</summary>
    public SceneObject[] logo = Array.Empty<SceneObject>();
    /// <summary>The three mode buttons; children 0 and 1 of each are revealed after the button.</summary>
    public SceneObject[] modes = Array.Empty<SceneObject>();
    /// <summary>The remaining buttons, shown after the third mode button.</summary>
    public SceneObject? generic_button;
    public int mode_active_index;
    public int generic_button_index;
    public AudioSource? source;
    /// <summary>0 the logo's sound, 1 a mode button's sound.</summary>
    public AudioClip[] clips = Array.Empty<AudioClip>();
    /// <summary>The two alternating pictures.</summary>
    public Sprite[] text = Array.Empty<Sprite>();
    public Image? image_position;
    public int index;

    protected override void Start()
    {
        StartRoutine(Reveal());
        mode_active_index = 0;
        TextChange();
    }

    IEnumerator Reveal()
    {
        yield return new WaitSeconds(0.7f);
        logo[0].SetActive(true);
        logo[1].SetActive(true);
        source?.PlayOneShot(clips[0]);
        yield return new WaitSeconds(1f);
        while (mode_active_index <= 2)
        {
            var mode = modes[mode_active_index];
            mode.SetActive(true);
            yield return new WaitSeconds(1f);
            mode.Transform.GetChild(0).SceneObject.SetActive(true);
            mode.Transform.GetChild(1).SceneObject.SetActive(true);
            yield return new WaitSeconds(0.3f);
            source?.PlayOneShot(clips[1]);
            yield return new WaitSeconds(0.7f);
            mode_active_index++;
        }
        generic_button?.SetActive(true);
    }

    public void TextChange()
    {
        if (image_position != null) image_position.Sprite = text[index];
        StartRoutine(NextPicture());
    }

    IEnumerator NextPicture()
    {
        yield return new WaitSeconds(0.8f);
        index++;
        if (index == 2) index = 0;
        TextChange();
    }
}
