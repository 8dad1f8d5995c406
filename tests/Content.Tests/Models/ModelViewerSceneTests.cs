/*
 * Loads the model viewer scene into a fresh runtime and checks that it holds a camera, twelve
 * skinned renderers and a clip cycler driving twelve players. The runtime is stepped twice before
 * anything is looked up, and the cycler's own clip time then decides how long to run until the
 * next clip must be playing.
 */
using KestrelCity.Content.Scenes;
using KestrelCity.Content.Scenes.Viewer;
using KestrelCity.Engine.Animation;
using KestrelCity.Engine.Rendering;

namespace KestrelCity.Content.Tests.Models;

public sealed class ModelViewerSceneTests : IDisposable
{
    private readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    [Fact]
    public void The_viewer_shows_every_model_and_plays_the_clips_in_turn()
    {
        rt.Scenes.Catalog.Add(ModelViewerScene.Name, ModelViewerScene.Build);
        rt.Scenes.Load(ModelViewerScene.Name);
        rt.Step(1f / 60f);
        rt.Step(1f / 60f);
        var order = ClipCycler.PlayOrder();
        Assert.Equal(ClipCycler.Lead, order[..3]);
        Assert.Equal(order.Length, new HashSet<string>(order).Count);

        var rs = rt.GetSystem<RenderSystem>();
        int skinned = 0;
        foreach (var r in rs.Renderers) skinned += r is SkinnedMeshRenderer ? 1 : 0;
        Assert.Equal(12, skinned);
        Assert.NotNull(rs.ViewCamera);

        var cycler = FindCycler();
        Assert.Equal(12, cycler.players.Count);
        Assert.Equal("Walk", cycler.players[0].CurrentClip?.Name);
        // The hand's position is kept so the test can prove that the clips move the bones, not
        // just that the clip's name changes.
        var hand = cycler.players[0].Transform.FindDeep("RightHand")!;
        var before = hand.Position;
        // One clip's length at 60 frames a second plus two spare frames, since the cast to int
        // rounds down; 4 seconds would give 242 frames.
        rt.Run((int)(cycler.secondsPerClip * 60f) + 2, 1f / 60f);
        Assert.Equal(order[1], cycler.players[0].CurrentClip?.Name);
        Assert.Equal(order[1], cycler.players[11].CurrentClip?.Name);
        Assert.NotEqual(before, hand.Position);
    }

    private ClipCycler FindCycler()
    {
        foreach (var root in rt.Scenes.Active.RootObjects)
        {
            if (root.GetComponent<ClipCycler>() is { } c) return c;
        }
        throw new InvalidOperationException("the viewer has no clip cycler");
    }
}
