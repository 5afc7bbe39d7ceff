/*
 * Checks routines, delayed calls and the random source. A routine is an iterator that the engine
 * advances once its last yielded value allows it: null waits for the next frame, WaitSeconds for
 * game time, WaitUntil for a condition, and a nested iterator for its end. The tests tick frames
 * of 1/60 second and read a log that the iterators write to.
 */
using System.Collections;

namespace Lexivane.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An empty component, needed only because routines and delayed calls belong to one.
    /// </summary>
    private sealed class Host : Component;

    [Fact]
    public void Waits_resume_on_the_right_frames_and_finally_runs_when_the_object_dies()
    {
        var host = SceneObject.CreateInWorld("h").AddComponent<Host>();
        var log = new List<string>();
        var flag = false;
        IEnumerator Body()
        {
            try
            {
                log.Add("start");
                yield return null;
                log.Add("frame");
                yield return new WaitSeconds(0.5f);
                log.Add("waited");
                yield return new WaitUntil(() => flag);
                log.Add("flag");
                yield return new WaitSeconds(100);
            }
            finally
            {
                log.Add("finally");
            }
        }
        host.StartRoutine(Body());
        // The body runs up to its first yield inside StartRoutine, before any frame.
        Assert.Equal(["start"], log);
        _world.Frames(1);
        Assert.Equal(["start", "frame"], log);
        // The wait of half a second is 30 frames and began in the frame just ticked, so 29 frames
        // leave it pending and one more ends it.
        _world.Frames(29);
        Assert.Equal(2, log.Count);
        _world.Frames(1);
        Assert.Equal("waited", log[^1]);
        _world.Frames(5);
        flag = true;
        _world.Frames(1);
        Assert.Equal("flag", log[^1]);
        SceneObject.Destroy(host.SceneObject);
        _world.Frames(1);
        // The iterator was suspended in a 100 second wait. Its finally block can run only if the
        // engine disposes the iterator when the object dies.
        Assert.Equal("finally", log[^1]);
    }

    [Fact]
    public void A_stopped_routine_runs_its_finally_and_nested_routines_run_to_their_end_first()
    {
        var host = SceneObject.CreateInWorld("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
                log.Add("outer");
                yield return new WaitSeconds(10);
            }
            finally
            {
                log.Add("finally");
            }
        }
        var routine = host.StartRoutine(Outer());
        _world.Frames(1);
        // One frame is enough for all three entries: when the inner routine ends, the outer one
        // goes on in the same frame.
        Assert.Equal(["inner", "inner done", "outer"], log);
        routine.Stop();
        Assert.Equal("finally", log[^1]);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Delayed_calls_fire_once_after_their_delay_and_can_be_cancelled()
    {
        var host = SceneObject.CreateInWorld("h").AddComponent<Host>();
        var fired = new List<string>();
        host.Invoke(() => fired.Add("a"), 0.5f);
        var b = host.Invoke(() => fired.Add("b"), 0.5f);
        b.Cancel();
        _world.Frames(29);
        Assert.Empty(fired);
        // The delay is 30 frames and this makes 31, one to spare for rounding in the summed time.
        _world.Frames(2);
        Assert.Equal(["a"], fired);
        host.Invoke(() => fired.Add("c"), 0.1f);
        Component.Destroy(host);
        // The call was due after about 6 frames, so 20 would have fired it if the destroyed
        // component had kept it.
        _world.Frames(20);
        Assert.Equal(["a"], fired);
    }

    [Fact]
    public void Random_ranges_exclude_the_upper_integer_bound_and_repeat_with_a_seed()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var draws = Enumerable.Range(0, 2000).Select(_ => a.Range(0, 3)).ToArray();
        Assert.Equal(draws, Enumerable.Range(0, 2000).Select(_ => b.Range(0, 3)));
        Assert.Equal([0, 1, 2], draws.Distinct().Order());
        // InRange includes both ends, so this does not show that 1 itself is excluded.
        Assert.All(Enumerable.Range(0, 2000).Select(_ => a.Value), v => Assert.InRange(v, 0f, 1f));
    }
}
