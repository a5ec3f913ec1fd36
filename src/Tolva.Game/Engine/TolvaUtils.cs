using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>
/// The level's shared accessors: its game manager, goals and visual manager (published by the game manager
/// when it is created), the pool names, and the fitting of a visual to one cell. The accessors read the
/// level of the host that runs the game here, so each host has its own.
/// </summary>
public static class TolvaUtils
{
    public const string gmPanelName = "GameManagerPanel";
    public const string panelPoolName = "Panels";
    public const string piecePoolName = "Pieces";
    public const string particlePoolName = "Particles";

    public static GameManager gm
    {
        get => GameContext.Current.gm!;
        set => GameContext.Current.gm = value;
    }

    public static IWinningConditions? wc
    {
        get => GameContext.Current.wc;
        set => GameContext.Current.wc = value;
    }

    public static VisualManager? vm
    {
        get => GameContext.Current.vm;
        set => GameContext.Current.vm = value;
    }

    public static bool isPooling => gm.usingPoolManager;

    /// <summary>A copy of a visual template under a parent: from the named pool when pooling is on, else a plain copy.</summary>
    public static SceneObject MakeVisual(VisualTemplate template, string poolName, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var host = parent.Host;
        if (!isPooling)
            return TemplateLibrary.Instantiate(parent.Scene, template, parent);
        Known(host, template);
        return host.Pools[poolName].Spawn(template.Name, parent);
    }

    /// <summary>Makes sure the named pool holds at least <paramref name="count"/> copies of the template, built now.</summary>
    public static void Prewarm(GameHost host, VisualTemplate template, string poolName, int count, Action<SceneObject>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(template);
        Known(host, template);
        host.Pools[poolName].Prewarm(template.Name, count, prepare);
    }

    /// <summary>Pools hand out copies by template name, so the template must be known under its name.</summary>
    public static void Known(GameHost host, VisualTemplate template)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(template);
        if (!host.Templates.Contains(template.Name) || host.Templates.Get(template.Name) != template)
            host.Templates.Register(template);
    }

    /// <summary>Gives a visual back: to its pool when pooling is on, else destroys it.</summary>
    public static void ReleaseVisual(SceneObject visual, string poolName)
    {
        ArgumentNullException.ThrowIfNull(visual);
        if (isPooling && visual.Host.Pools[poolName].IsInUse(visual))
            visual.Host.Pools[poolName].Despawn(visual);
        else
            visual.Destroy();
    }

    public static void autoScale(SceneObject obj) => autoScaleRatio(obj, 1f);

    public static void autoScalePadded(SceneObject obj) => autoScaleRatio(obj, gm.boxPadding);

    public static void autoScaleHexagon(SceneObject obj) => autoScaleRatio(obj, 1.156f);

    /// <summary>Scales a visual so that the larger of its width and height spans one cell (less the spacing) times the ratio.</summary>
    public static void autoScaleRatio(SceneObject obj, float ratio)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.LocalScale = Vector3.One;
        var bounds = findObjectBounds(obj);
        var m = MathF.Max(MathF.Max(bounds.Width, bounds.Height), 0.0000001f);
        var f = gm.size * (1f - gm.spacingPercentage / 100f) * ratio / m;
        obj.Transform.LocalScale = new Vector3(f, f, f);
        if (obj.GetComponent<BoxHitArea>() is { } hit)
        {
            // Flat pictures have no depth, so the hit area is a square that covers the picture.
            var c = MathF.Max(bounds.Width, bounds.Height);
            hit.Size = new Vector2(c, c);
            hit.Offset = Vector2.Zero;
        }
    }

    /// <summary>The drawn extent of a visual: its own renderer, else the first among its children.</summary>
    public static Rect findObjectBounds(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var renderer = obj.GetComponent<Renderer>() ?? obj.GetComponentInChildren<Renderer>();
        if (renderer is null)
        {
            obj.Host.Log.Error("Your prefab" + obj.Name + "needs a mesh to scale!!!");
            return new Rect(0, 0, 0, 0);
        }
        return renderer.Bounds;
    }
}
