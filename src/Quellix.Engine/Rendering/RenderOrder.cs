namespace Quellix.Engine;

/// <summary>The order the host draws a frame in.</summary>
public static class RenderOrder
{
    /// <summary>
    /// Backdrop canvases; then each camera by increasing depth, each followed by the canvases drawn after it; then the
    /// overlay canvases. Canvases at the same stage go by sort order. Lays the canvases out first, so what this
    /// frame's scripts changed is in place when it is drawn.
    /// </summary>
    public static List<RenderStep> Build(GameContext game)
    {
        var steps = new List<RenderStep>();
        var ui = EventSystem.Of(game);
        ui.Layout();
        var canvases = ui.CanvasesInDrawOrder();
        var cameras = game.Scene.FindAll<Camera>();
        var order = new Dictionary<Camera, int>();
        for (int i = 0; i < cameras.Count; i++) order[cameras[i]] = i;
        cameras.Sort((a, b) => { int d = a.Depth.CompareTo(b.Depth); return d != 0 ? d : order[a].CompareTo(order[b]); });

        int ci = 0;
        while (ci < canvases.Count && EventSystem.StageOf(canvases[ci]) == float.NegativeInfinity) steps.Add(new RenderStep(null, canvases[ci++]));
        foreach (var cam in cameras)
        {
            steps.Add(new RenderStep(cam, null));
            foreach (var c in canvases)
                if (c.RenderMode == CanvasRenderMode.AfterCamera && c.Camera == cam && c.Camera.IsLive) steps.Add(new RenderStep(null, c));
        }
        foreach (var c in canvases)
            if (EventSystem.StageOf(c) == float.PositiveInfinity) steps.Add(new RenderStep(null, c));
        return steps;
    }
}
