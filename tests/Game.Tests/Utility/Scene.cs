using System.Numerics;
using Wreckyard.Platform.Core;

namespace Wreckyard.Game.Tests.Utility;

/// <summary>A small headless scene to put utility components in.</summary>
static class Scene
{
    public const double Frame = 1.0 / 60.0;

    public static Runtime Run(int seed = 1, bool phone = false, bool web = false)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = seed });
        rt.Platform.IsPhone = phone;
        rt.Platform.IsWeb = web;
        return rt;
    }

    /// <summary>Builds like a scene builder does: every field is in place before anything wakes.</summary>
    public static T Build<T>(this Runtime rt, Func<T> build)
    {
        rt.BeginBatch();
        try { return build(); }
        finally { rt.EndBatch(); }
    }

    public static SceneObject Obj(this Runtime rt, string name, SceneObject? parent = null, bool active = true, Vector3? at = null)
    {
        var o = rt.CreateObject(name, parent?.Transform);
        if (at is Vector3 p) o.Transform.Position = p;
        o.SetActive(active);
        return o;
    }

    /// <summary>An object with children "c0".."cN-1", all inactive.</summary>
    public static SceneObject WithChildren(this Runtime rt, string name, int count)
    {
        var root = rt.Obj(name);
        for (int i = 0; i < count; i++) rt.Obj("c" + i, root, active: false, at: new Vector3(i * 10, 0, 0));
        return root;
    }

    public static int[] ActiveChildren(this SceneObject root) =>
        Enumerable.Range(0, root.Transform.ChildCount).Where(i => root.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();

    /// <summary>Runs until the scaled clock reads <paramref name="time"/>.</summary>
    public static void RunUntil(this Runtime rt, double time) => rt.RunGameTime(time - rt.Time.Time);

    public static SceneObject[] Clones(this Runtime rt) => rt.AllObjects.Where(o => o.Name.EndsWith("(Clone)")).ToArray();
}
