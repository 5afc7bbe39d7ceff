/*
 * Checks the Animator by stepping a TestWorld through frames of chosen length and looking at the
 * current state, the clip time, the events fired and the values the curves set. A Fighter on the
 * animated object records each event with the clip time at which it arrived. Parameters set
 * between frames take effect in the next one, and the frame that enters a state also advances its
 * clip, so expected times are frame count times frame length. Combatant and Spawn build the attack
 * set-up that several tests share.
 */
using System.Numerics;

namespace Lexivane.Engine.Tests.Animation;

/// <summary>
/// xUnit makes a new instance for each test, so each gets its own TestWorld and disposes it
/// afterwards.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly TestWorld _world = new();
    public void Dispose() => _world.Dispose();

    /// <summary>Stands in for a combatant: the attack clip calls its hit and, at the end, hands the turn back.</summary>
    private sealed class Fighter : Component
    {
        /// <summary>
        /// At is the clip time read during the call, not the time of the event in the clip; with
        /// long frames the tests only demand that it is not earlier.
        /// </summary>
        public readonly List<(string Name, float At)> Calls = [];
        public Animator Animator => GetComponent<Animator>()!;

        public void OnAttack() => Calls.Add(("OnAttack", Animator.StateTime));

        /// <summary>
        /// Clearing the parameter here is what lets the attack finish: left true, the transition
        /// from any state would start Attack again once Idle is reached. The method is private, so
        /// events must find non-public methods by name too.
        /// </summary>
        private void OnAttackEnd()
        {
            Calls.Add(("OnAttackEnd", Animator.StateTime));
            Animator.SetBool("Attack", false);
        }

        private void Step() => Calls.Add(("Step", Animator.StateTime));
    }

    /// <summary>
    /// Idle is declared first and is the starting state. Attack is entered from any state while the
    /// parameter is true and left at the end of its clip, the same moment the OnAttackEnd event is
    /// due, so that event has to fire before the state is gone.
    /// </summary>
    private static AnimatorController Combatant(float attackLength = 1f) => new AnimatorController()
        .State("Idle", new AnimationClip("Idle", 1f, loop: true))
        .State("Attack", new AnimationClip("Attack", attackLength).Event(0.3f, "OnAttack").Event(attackLength, "OnAttackEnd"))
        .Bool("Attack")
        .TransitionFromAny("Attack", new AnimatorCondition("Attack", true))
        .Transition("Attack", "Idle", atClipEnd: true);

    /// <summary>
    /// Returns the Fighter rather than the Animator because tests need both, and the Fighter looks
    /// its Animator up on each use.
    /// </summary>
    private Fighter Spawn(AnimatorController controller)
    {
        var obj = SceneObject.CreateInWorld("hero");
        obj.AddComponent(new Animator { Controller = controller });
        return obj.AddComponent<Fighter>();
    }

    [Theory]
    [InlineData(0.1f)]  // many small frames
    [InlineData(0.45f)] // a frame straddles the hit
    [InlineData(2f)]    // one frame longer than the whole clip: both events, once, in order
    public void Attack_events_fire_once_in_time_order_and_the_turn_returns_to_idle(float frame)
    {
        var hero = Spawn(Combatant());
        hero.Animator.SetBool("Attack", true);
        // A frame of zero length takes the transition without moving the clip, so every frame
        // length starts from the beginning of the attack.
        _world.Frames(1, 0);
        Assert.Equal("Attack", hero.Animator.CurrentState);

        // Twelve frames pass the 1 s clip in each case: 0.1 gives 1.2 s, 0.45 gives 5.4 s and 2
        // gives 24 s. The surplus also shows that Idle does not slip back into Attack.
        _world.Frames(12, frame);

        Assert.Equal(["OnAttack", "OnAttackEnd"], hero.Calls.Select(c => c.Name));
        Assert.All(hero.Calls, c => Assert.True(c.At >= (c.Name == "OnAttack" ? 0.3f : 1f) - 1e-5f));
        Assert.Equal("Idle", hero.Animator.CurrentState);
        Assert.False(hero.Animator.GetBool("Attack"));
    }

    [Fact]
    public void Events_wait_for_their_time_and_a_second_attack_fires_them_again()
    {
        var hero = Spawn(Combatant());
        hero.Animator.SetBool("Attack", true);
        // Clip times step through 0.25, 0.5 and 0.75: before the hit at 0.3, just past it, then
        // past it again without a repeat. The two frames after that reach the end event at 1.0.
        _world.Frames(1, 0.25f);
        Assert.Empty(hero.Calls);
        _world.Frames(1, 0.25f);
        Assert.Equal(["OnAttack"], hero.Calls.Select(c => c.Name));
        _world.Frames(1, 0.25f);
        Assert.Single(hero.Calls);
        _world.Frames(2, 0.25f);
        Assert.Equal(2, hero.Calls.Count);

        // The new attack has to start its events afresh; 3 frames of 0.5 s cover the 1 s clip.
        hero.Animator.SetBool("Attack", true);
        _world.Frames(3, 0.5f);
        Assert.Equal(["OnAttack", "OnAttackEnd", "OnAttack", "OnAttackEnd"], hero.Calls.Select(c => c.Name));
    }

    [Fact]
    public void A_parameter_left_true_does_not_restart_the_state_from_any_state()
    {
        var controller = Combatant();
        var hero = Spawn(controller);
        hero.Animator.SetBool("Attack", true);
        _world.Frames(4, 0.2f);
        // Still true mid-clip: the attack runs on instead of starting over, so the hit fires once.
        Assert.Equal("Attack", hero.Animator.CurrentState);
        // Four frames of 0.2 s in one unbroken run. A restart on each frame would leave the time
        // at 0.2, and the hit at 0.3 would not be reached.
        Assert.Equal(0.8f, hero.Animator.StateTime, 4);
        Assert.Equal(["OnAttack"], hero.Calls.Select(c => c.Name));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_pass_even_when_one_frame_spans_several_passes()
    {
        var controller = new AnimatorController().State("Walk", new AnimationClip("Walk", 1f, loop: true).Event(0.5f, "Step"));
        var hero = Spawn(controller);
        // 2.6 s holds the steps at 0.5, 1.5 and 2.5, and leaves the third pass at 0.6, since
        // StateTime counts within the pass.
        _world.Frames(1, 2.6f);
        Assert.Equal(3, hero.Calls.Count);
        Assert.Equal(0.6f, hero.Animator.StateTime, 4);
        _world.Frames(1, 0.4f);
        Assert.Equal(3, hero.Calls.Count); // the pass ended exactly at 1.0: the next one's step is still ahead
        // Brings the total to 3.5 s, exactly on the fourth step, which has to count as reached.
        _world.Frames(1, 0.5f);
        Assert.Equal(4, hero.Calls.Count);
    }

    [Fact]
    public void Curves_move_a_descendant_by_path_and_drive_colour_and_sprite_frames()
    {
        // Two distinct sprites, so that Assert.Same can tell which frame is shown.
        var a = new Sprite(Picture.Solid(2, 2, Color.Red), name: "a");
        var b = new Sprite(Picture.Solid(2, 2, Color.Blue), name: "b");
        // Paths start at the Animator's object: "" is the root itself and "entity/body" its
        // grandchild. Number curves are blended between keys, while a sprite holds until the next
        // key.
        var clip = new AnimationClip("Hurt", 1f)
            .Curve("entity/body", AnimatedProperty.PositionX, (0, 0), (1, -2))
            .Curve("entity/body", AnimatedProperty.ColorA, (0, 1), (0.5f, 0), (1, 1))
            .Curve("", AnimatedProperty.ScaleY, (0, 1), (1, 3))
            .Sprites("entity/body", (0, a), (0.6f, b));
        var root = SceneObject.CreateInWorld("hero");
        var body = new SceneObject("body", new SceneObject("entity", root)) { LocalPosition = new Vector3(5, 1, 0) };
        var renderer = body.AddComponent<SpriteRenderer>();
        root.AddComponent(new Animator { Controller = new AnimatorController().State("Hurt", clip) });

        _world.Frames(1, 0.25f);
        // A quarter of the way from 0 to -2 is -0.5. The curve replaces the X of 5 instead of
        // adding to it, and Y keeps its 1 because no curve drives it.
        Assert.Equal(new Vector3(-0.5f, 1, 0), body.LocalPosition);
        Assert.Equal(0.5f, renderer.Color.A, 4);
        Assert.Equal(1f, renderer.Color.R);
        Assert.Same(a, renderer.Sprite);
        Assert.Equal(1.5f, root.LocalScale.Y, 4);

        // Now at 0.75 s: past the sprite key at 0.6, and halfway up the second leg of the alpha
        // curve, from 0 at 0.5 to 1 at 1.
        _world.Frames(1, 0.5f);
        Assert.Same(b, renderer.Sprite);
        Assert.Equal(0.5f, renderer.Color.A, 4);

        _world.Frames(1, 5f); // a clip that does not loop holds its last values
        Assert.Equal(-2f, body.LocalPosition.X, 4);
        Assert.True(root.GetComponent<Animator>()!.ClipEnded);
    }

    [Fact]
    public void Transitions_need_every_condition_and_the_first_match_wins()
    {
        // BeAttack and Die are not declared with Bool. Hurt is entered below before Die is ever
        // set, so a parameter nobody has set must read as false.
        var controller = new AnimatorController()
            .State("Idle", new AnimationClip("Idle", 1f, loop: true))
            .State("Hurt", new AnimationClip("Hurt", 0.5f))
            .State("Die", new AnimationClip("Die", 0.5f))
            .TransitionFromAny("Die", new AnimatorCondition("Die", true))
            .TransitionFromAny("Hurt", new AnimatorCondition("BeAttack", true), new AnimatorCondition("Die", false))
            .Transition("Hurt", "Idle", atClipEnd: true, new AnimatorCondition("BeAttack", false));
        var hero = Spawn(controller);
        var animator = hero.Animator;

        animator.SetBool("BeAttack", true);
        _world.Frames(1, 0.1f);
        Assert.Equal("Hurt", animator.CurrentState);
        // 1.1 s in all, well past the 0.5 s clip, so the clip end alone is not enough to leave
        // Hurt.
        _world.Frames(10, 0.1f);
        Assert.Equal("Hurt", animator.CurrentState); // the way back waits for BeAttack to drop
        animator.SetBool("BeAttack", false);
        _world.Frames(1, 0.1f);
        Assert.Equal("Idle", animator.CurrentState);

        // With both set, Hurt's own condition that Die is false rules it out. No transition leads
        // out of Die, so it is still the state after its clip has ended.
        animator.SetBool("BeAttack", true);
        animator.SetBool("Die", true);
        _world.Frames(1, 0.1f);
        Assert.Equal("Die", animator.CurrentState);
        _world.Frames(10, 0.1f);
        Assert.Equal("Die", animator.CurrentState);
    }

    [Fact]
    public void A_mirrored_transition_turns_a_slide_round_where_it_is_and_skips_the_events_it_starts_past()
    {
        var obj = SceneObject.CreateInWorld("Drawer");
        var fighter = obj.AddComponent<Fighter>();
        // The clips are equally long and run the same path in opposite directions, so time t in
        // one matches 1 - t in the other.
        var animator = obj.AddComponent(new Animator
        {
            Controller = new AnimatorController()
                .State("Out", new AnimationClip("Out", 1f).Curve("", AnimatedProperty.PositionY, (0, 0), (1, 100)))
                .State("Back", new AnimationClip("Back", 1f).Curve("", AnimatedProperty.PositionY, (0, 100), (1, 0)).Event(0.2f, "Step"))
                .MirroredTransition("Out", "Back", new AnimatorCondition("out", false))
                .MirroredTransition("Back", "Out", new AnimatorCondition("out", true)),
        });
        // Set before the first frame: an unset parameter reads as false, which would send Out to
        // Back at once.
        animator.SetBool("out", true);
        _world.Frames(3, 0.1f);
        Assert.Equal(30, obj.LocalPosition.Y, 3);

        animator.SetBool("out", false);
        // Out stands at 0.3, so Back is entered at 0.7, where Y is also 30, and the frame moves it
        // on to 0.8, where Y is 20.
        _world.Frames(1, 0.1f);
        Assert.Equal("Back", animator.CurrentState);
        Assert.Equal(20, obj.LocalPosition.Y, 3); // from 30, not from 100
        Assert.Empty(fighter.Calls); // the event at 0.2 s lies in the skipped part

        animator.SetBool("out", true);
        // The same in reverse: Back at 0.8 becomes Out at 0.2, and the frame brings it to 0.3, so
        // Y is 30 again.
        _world.Frames(1, 0.1f);
        Assert.Equal(30, obj.LocalPosition.Y, 3);
    }
}
