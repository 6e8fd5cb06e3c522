using Wreckyard.Platform.Core;

namespace Wreckyard.Platform.Minimaps;

/// <summary>Something the minimap shows, with the icon template set by <see cref="SetIcon"/>. The
/// icon is made once per call (at once when a map exists, else when one appears); if someone
/// removes the icon, the item stays without one. Removing the item removes its icon; an inactive
/// item's icon is hidden.</summary>
public class MapItem : Component
{
    bool iconDue;

    public Template? Icon { get; private set; }
    public SceneObject? IconObject { get; private set; }
    /// <summary>Turn the icon with the item's heading.</summary>
    public bool RotateIcon { get; set; } = true;

    protected override void Awake() => Minimap.Of(Runtime).Items.Add(this);

    protected override void OnDestroy()
    {
        Minimap.Of(Runtime).Items.Remove(this);
        if (IconObject != null) Runtime.Destroy(IconObject);
        IconObject = null;
    }

    public void SetIcon(Template? icon)
    {
        if (IconObject != null && !IconObject.IsDestroyed) Runtime.Destroy(IconObject);
        IconObject = null;
        Icon = icon;
        iconDue = icon != null;
        if (Minimap.Of(Runtime).Current is { } map) MakeIconIfDue(map);
    }

    internal void MakeIconIfDue(Minimap map)
    {
        if (IconObject != null && IconObject.IsDestroyed) IconObject = null;
        if (!iconDue || Icon == null || SceneObject.IsDestroyed) return;
        iconDue = false;
        IconObject = Runtime.Instantiate(Icon, parent: map.IconParent ?? map.Transform);
        if (!IsActiveAndEnabled) IconObject.SetActive(false);
    }
}
