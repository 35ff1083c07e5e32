/*
 * Plays the bedroom level from the child's side and checks what follows. Each test enters the room
 * with RoomRun.In(4), moves things with drags and taps through the host, and reads the outcome
 * from the run's trace events and from the live objects. The steps depend on each other: the lamp
 * takes a tap only once the blanket lies on the baby, and that tap starts the night whose timeline
 * leads to the morning. The helpers reach the level and the player through static members, so they
 * are of use only while a run is open.
 */
using System.Numerics;
using Nursery.Game.Tests.Support;

namespace Nursery.Game.Tests.Bedroom;

public sealed class BedroomTests
{
    private const string Room = "Game/Levels/4_Bedroom";

    private static C_MG_Bedroom Level => (C_MG_Bedroom)C_GameMananger.mc_this!.c_level[4]!;

    /// <summary>
    /// The aim for the blanket is worked out from the player's position at each call, a quarter
    /// unit above it, so it stays right wherever the baby lies.
    /// </summary>
    private static Vector2 OnBaby
    {
        get
        {
            var p = C_PlayerController.mc_this!.c_usedPlayer!.Transform.Position;
            return new Vector2(p.X, p.Y + 0.25f);
        }
    }

    /// <summary>
    /// A phase that was not traced counts as 0, so the tests also use this to show that something
    /// has not happened.
    /// </summary>
    private static int Count(GameRun run, string phase) => run.Events.Count(e => e.Kind == "bedroom" && e.Text("phase") == phase);

    /// <summary>
    /// Single throws unless the phase was traced exactly once, so asking for its time also checks
    /// that it did not repeat.
    /// </summary>
    private static double TimeOf(GameRun run, string phase) => run.Events.Single(e => e.Kind == "bedroom" && e.Text("phase") == phase).Time;

    /// <summary>
    /// The drag lasts half a second; the further 0.6 s let the blanket settle before a test looks
    /// at it or taps the lamp.
    /// </summary>
    private static void TuckIn(GameRun run)
    {
        run.Host.Drag(run.Host.PointOf($"{Room}/Cover/Blanket"), OnBaby, 0.5);
        run.Run(0.6);
    }

    [Fact]
    public void The_lamp_can_be_switched_off_only_once_the_blanket_covers_the_baby()
    {
        using var run = RoomRun.In(4);
        var lamp = Level.c_lamp!;
        var light = run.Object($"{Room}/Lamp/Light");
        Assert.True(light.ActiveSelf);

        // With the blanket still in its corner this tap must change nothing: the light stays on
        // and no "lamp off" is traced.
        run.Host.Tap($"{Room}/Lamp");
        run.Run(0.2);
        Assert.True(light.ActiveSelf);
        Assert.Equal(0, Count(run, "lamp off"));

        // A blanket dropped beside the baby slides back to its corner; the lamp stays on and untouchable.
        var blanket = Level.c_blanket!;
        run.Host.Drag(run.Host.PointOf($"{Room}/Cover/Blanket"), new Vector2(-0.6f, 0.5f), 0.4);
        run.Run(0.6);
        Assert.Equal(1, Count(run, "blanket back"));
        Assert.Equal(blanket.CornerPosition, blanket.Transform.LocalPosition);
        // The returned blanket must take a finger again, or the child could not have a second try.
        Assert.True(blanket.mc_collider!.Enabled);
        run.Host.Tap($"{Room}/Lamp");
        run.Run(0.2);
        Assert.True(light.ActiveSelf);
        Assert.False(lamp.mc_collider!.Enabled);

        TuckIn(run);
        Assert.Equal(1, Count(run, "blanket on"));
        Assert.Equal(blanket.CornerPosition with { X = 0, Y = -0.5f, Z = 3.5f }, blanket.Transform.LocalPosition);
        Assert.Equal(1.35f, blanket.Transform.LocalScale.X, 3);
        // Once on the baby the blanket can no longer be dragged, and the lamp becomes tappable in
        // its place.
        Assert.False(blanket.mc_collider.Enabled);
        Assert.True(lamp.mc_collider.Enabled);
        Assert.Contains(run.Events, e => e.Kind == "help" && e.Text("demo") == "tap");

        run.Host.Tap($"{Room}/Lamp");
        Assert.False(light.ActiveSelf);
        Assert.Equal(1, Count(run, "night"));
        // The overlay is at 0.2 in the evening and goes to 0.4 when the lamp is out.
        Assert.Equal(0.4f, Level.c_windowAnim!.ms_dayOrNight!.Alpha, 3);
        Assert.Contains(run.Events, e => e.Kind == "sound" && e.Text("clip") == "Saund/Bedroom/Light");
    }

    [Fact]
    public void The_night_turns_to_morning_on_its_timeline_and_the_music_comes_back_when_the_room_is_left()
    {
        using var run = RoomRun.In(4);
        var saund = C_Saund.mc_this!;
        // Kept from before the lullaby fades, as the level the next room's music has to come back
        // to.
        float music = saund.f_GetVolume();
        Assert.True(music > 0);
        var window = Level.c_windowAnim!;
        Assert.Equal(0.2f, window.ms_dayOrNight!.Alpha, 3);
        Assert.Equal(window.mc_night, window.ms_sky!.Color);

        TuckIn(run);
        run.Host.Tap($"{Room}/Lamp");
        double night = TimeOf(run, "night");
        // The baby wakes about 23.3 s after the lamp goes out, so a limit of 40 s leaves room
        // without hiding a timeline that hangs.
        run.RunUntil(() => Count(run, "morning") == 1, "the morning", maxGameSeconds: 40);

        // 15 s asleep, 5 s more, then the sky brightens for about 3.3 s and the baby wakes up.
        Assert.Equal(20, TimeOf(run, "day breaks") - night, 1);
        // 1 / 0.3 is the 3.3 s of brightening, which puts the awakening 23.3 s after nightfall,
        // compared to one decimal.
        Assert.Equal(20 + 1 / 0.3, TimeOf(run, "awake") - night, 1);
        Assert.Contains(run.Events, e => e.Kind == "animator" && e.Text("trigger") == "Wakes_up" && e.Time >= TimeOf(run, "awake") - 0.01);
        Assert.False(window.ms_dayOrNight.SceneObject.ActiveSelf);
        var sky = window.ms_sky.Color;
        // The differences of the three colour channels are added up, so the sky has to be near the
        // day colour in all of them together.
        Assert.True(Math.Abs(sky.R - window.mc_day.R) + Math.Abs(sky.G - window.mc_day.G) + Math.Abs(sky.B - window.mc_day.B) < 0.02f, $"sky {sky}");
        Assert.Equal(-48.5f, window.mt_moonAndSan!.LocalAngleZ, 0);
        Assert.False(window.mp_emmision!.Enabled);
        Assert.True(window.mp_colorParticle!.Enabled);
        // The lullaby has faded to silence as the baby woke up…
        Assert.Equal(0f, saund.f_GetVolume(), 3);

        // …and leaving the room gives the next one its music at full volume.
        C_UI.mc_this!.m_clik = false;
        C_GameMananger.mc_this!.f_ChangeLevel(3, false);
        run.RunUntil(() => C_GameMananger.mc_this.c_usedLevel is C_MG_Bathroom, "the bathroom");
        Assert.Equal(music, saund.f_GetVolume(), 3);
        Assert.Equal("Saund/BG/Bathroom", saund.ma_bg!.Clip!.Name);
    }

    [Fact]
    public void Entering_again_starts_over_in_the_evening()
    {
        using var run = RoomRun.In(4);
        TuckIn(run);
        run.Host.Tap($"{Room}/Lamp");
        // One second is far short of the 20 s to daybreak, so the night is still under way when
        // the room is entered again.
        run.Run(1);
        C_UI.mc_this!.m_clik = false;
        C_GameMananger.mc_this!.f_ChangeLevel(4, false);
        // The first "ready" came from the first visit; the second one marks the new visit.
        run.RunUntil(() => Count(run, "ready") == 2, "the bedroom again");
        Assert.True(run.Object($"{Room}/Lamp/Light").ActiveSelf);
        Assert.Equal(0.2f, Level.c_windowAnim!.ms_dayOrNight!.Alpha, 3);
        Assert.Equal(Level.c_blanket!.CornerPosition, Level.c_blanket.Transform.LocalPosition);
        Assert.False(Level.c_lamp!.mc_collider!.Enabled);
        // With the second already spent in the old night, 20 s more would carry it past its
        // daybreak if it were still running.
        run.Run(20);
        Assert.Equal(0, Count(run, "day breaks")); // the old night's routine went with the old visit
    }

    /// <summary>A clock the test sets.</summary>
    private sealed class SetClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Left writable so that a test can move the time after the clock has been given this
        /// provider.
        /// </summary>
        public DateTimeOffset Now = now;

        public override DateTimeOffset GetUtcNow() => Now;

        /// <summary>
        /// A fixed zone keeps the expected angles the same on a machine in any time zone.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// The hour hand turns 30° clockwise for each full hour and ignores the minutes: 3:30 gives
    /// -90°, not -105°. 15 h would be -450°, the same direction as -90°. The minute hand turns 6° a
    /// minute, so 45 gives -270°.
    /// </summary>
    [Theory]
    [InlineData(3, 30, -90f, -180f)]
    [InlineData(15, 45, -90f, -270f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(11, 5, -330f, -30f)]
    public void The_clock_shows_the_computers_time_and_follows_it(int hour, int minute, float hourAngle, float minuteAngle)
    {
        using var run = RoomRun.In(4);
        var clock = run.Object($"{Room}/Clock").GetComponent<C_Clok>()!;
        var time = new SetClock(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));
        clock.m_time = time;
        run.Host.Frame();
        AssertHand(-270f, clock.mt_hour!);
        AssertHand(0f, clock.mt_minuta!);

        // The time jumps away from nine o'clock, and a single frame must be enough for both hands
        // to follow.
        time.Now = new DateTimeOffset(2026, 12, 24, hour, minute, 0, TimeSpan.Zero);
        run.Host.Frame();
        AssertHand(hourAngle, clock.mt_hour!);
        AssertHand(minuteAngle, clock.mt_minuta!);
    }

    private static void AssertHand(float degrees, Nursery.Engine.Transform hand)
    {
        // Rotations are compared instead of angles, because -270° and 90° are the same hand. The
        // dot product is the cosine of half the angle between them, and its sign carries no
        // meaning, hence Abs. Above 0.9999 allows about 1.6° of error.
        var expected = Nursery.Engine.Transform.RotationZ(degrees);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, hand.LocalRotation)) > 0.9999f, $"hand at {hand.LocalAngleZ}°, expected {degrees}°");
    }
}
