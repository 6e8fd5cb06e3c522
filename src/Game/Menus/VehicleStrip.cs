using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Menus;

/// <summary>The vehicle selection's strip and price tag as the player reads them: the car on the
/// turntable has its button framed, and the tag shows the price while that car is for sale and
/// says it is owned once it is bought (the tag itself stays where the selection put it).</summary>
public class VehicleStrip : Component
{
    public VehicleSelection? selection;
    /// <summary>One frame per vehicle button, by vehicle number.</summary>
    public SceneObject[] marks = Array.Empty<SceneObject>();
    /// <summary>The tag's price and its "owned" face.</summary>
    public SceneObject? price, owned;

    // After the frame's clicks, so a buy or a change shows in the same frame.
    protected override void LateUpdate()
    {
        if (selection == null) return;
        int shown = selection.current_selected_vehicle;
        for (int i = 0; i < marks.Length; i++)
            if (marks[i].ActiveSelf != (i == shown)) marks[i].SetActive(i == shown);
        // The play button stands exactly while the shown car is owned.
        bool isOwned = selection.play_btn?.ActiveSelf == true;
        if (price != null && price.ActiveSelf == isOwned) price.SetActive(!isOwned);
        if (owned != null && owned.ActiveSelf != isOwned) owned.SetActive(isOwned);
    }
}
