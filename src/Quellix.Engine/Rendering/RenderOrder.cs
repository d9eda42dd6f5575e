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
        Build(game, steps, new List<Canvas>(), new List<Camera>());
        return steps;
    }

    /// <summary>
    /// The same into lists the caller keeps (emptied first: the steps, and room for the canvases and cameras), so
    /// drawing every frame allocates nothing here.
    /// </summary>
    public static void Build(GameContext game, List<RenderStep> steps, List<Canvas> canvases, List<Camera> cameras)
    {
        steps.Clear();
        var ui = EventSystem.Of(game);
        ui.Layout();
        ui.CanvasesInDrawOrder(canvases);
        cameras.Clear();
        game.Scene.FindAll(cameras);
        // By depth, ties in tree order: an insertion sort keeps equal ones as they came.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].Depth > c.Depth; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = c;
        }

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
    }
}
