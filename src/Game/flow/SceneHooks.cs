using System.Collections;
using Wreckyard.Platform;
using Wreckyard.Platform.Ads;

namespace Wreckyard.Game;

/// <summary>Load-by-name hooks for buttons and events.</summary>
public class loadScene : Component
{
    public void loadNextScene(string name) => Runtime.Scenes.LoadScene(name);
    public void showBannerr() => Runtime.Ads.ShowBanner(BannerPosition.Bottom, BannerSize.Smart);
}

public class LoadSceneManager : Component
{
    public void LoadSceneName(string scenename) => Runtime.Scenes.LoadScene(scenename);
}

public class LoadSceneManSdk : Component
{
    public void LoadSceneName(string scenename) => Runtime.Scenes.LoadScene(scenename);
}

/// <summary>Hides its own object after a delay.</summary>
public class DisableObject : Component
{
    public float timeDisable = 2f;

    protected override void Start() => StartRoutine(Hide());

    IEnumerator Hide()
    {
        yield return new WaitSeconds(timeDisable);
        SceneObject.SetActive(false);
    }
}

/// <summary>Keeps its object (a music player, say) alive through every scene load.</summary>
public class SceneKeeper : Component
{
    protected override void Update() => Runtime.KeepAcrossLoads(SceneObject);
}

/// <summary>Removes a named object, such as the menus' music player.</summary>
public class FindDestroyMusic : Component
{
    public void FindAndDestroyMusicobject(string objectToDelete)
    {
        var found = Runtime.Find(objectToDelete);
        if (found != null) Runtime.Destroy(found);
    }
}

/// <summary>Asks the application to quit when it quits; nothing more.</summary>
public class Quit : Component
{
    protected override void OnApplicationQuit() => Runtime.Quit();
}

public class CursorTrue : Component { }
public class ResumePaused : Component { }
