/*
 * Tests the physical dice: snapping angles, reading the face that points up, throwing, holding and
 * giving back, and the roller that sums random draws. A case that needs a die makes its own,
 * places it with Awake and moves time on by calling Tick in a loop. Chance.Dice and Chance.General
 * are static, so the class saves both when it is constructed and puts them back on disposal.
 */
using System.Numerics;
using Brenvale.Engine;

namespace Brenvale.Game.Tests;

public sealed class PhysicalDiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the pair is read before the case can replace
    /// either source.
    /// </summary>
    private readonly (IRandomSource Dice, IRandomSource General) _saved = (Chance.Dice, Chance.General);

    public void Dispose() => (Chance.Dice, Chance.General) = _saved;

    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(-29f, 0f)]
    [InlineData(95f, 90f)]
    [InlineData(181f, 180f)]
    [InlineData(299f, 270f)]
    [InlineData(135f, 0f)]   // between windows: logged, and 0
    [InlineData(30f, 0f)]
    public void An_angle_snaps_to_its_quarter_turn_or_to_0_outside_the_windows(float angle, float snapped) =>
        Assert.Equal(snapped, Dice.normalizeAngle(angle));

    /// <summary>
    /// Opposite sides add up to 7: 4 and 3, 2 and 5, 6 and 1. A tilt of 45 degrees is 45 from both
    /// nearest sides, outside either window of 30, and so reads 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 4)]
    [InlineData(180f, 0f, 0f, 3)]
    [InlineData(0f, 0f, 90f, 2)]   // the right side turned up
    [InlineData(0f, 0f, -90f, 5)]
    [InlineData(-90f, 0f, 0f, 6)]  // forward turned up
    [InlineData(90f, 0f, 0f, 1)]
    [InlineData(0f, 0f, 25f, 4)]   // within 30 degrees
    [InlineData(0f, 0f, 45f, 0)]   // on an edge: no face
    public void The_face_is_the_side_pointing_up_within_30_degrees(float x, float y, float z, int face)
    {
        var die = new Dice();
        die.Awake(Vector3.Zero);
        die.Body.Rotation = Dice.FromEulerDegrees(new Vector3(x, y, z));
        Assert.Equal(face, die.GetNumber());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_thrown_die_lands_flat_on_the_table_and_reads_a_face(int seed)
    {
        Chance.General = new SystemRandomSource(seed);
        var die = new Dice();
        die.Awake(new Vector3(0, 3, 0));
        die.init(1);
        die.ApplyRollForce();
        // At 60 frames a second this allows 30 seconds, 1800 frames, so a die that never settles
        // fails the assertion below instead of hanging the run.
        for (var frame = 0; frame < 60 * 30 && !die.hasValue; frame++) die.Tick(1 / 60f);

        Assert.True(die.hasValue);
        Assert.InRange(die.faceValue, 1, 6);
        Assert.True(die.Body.FreezeRotation);
        Assert.Equal(RigidBody.HalfSize, die.boardPosition.Y, 3);
    }

    [Fact]
    public void A_tapped_die_squares_up_and_is_held_and_its_slot_gives_it_back()
    {
        var pool = new DicePool();
        var die = new Dice { Pool = pool };
        die.Awake(Vector3.Zero);
        die.SelectDie();
        Assert.Empty(pool.reservedPhysicalDice);   // no value yet: nothing happens

        die.Body.Rotation = Dice.FromEulerDegrees(new Vector3(0, 0, 10));
        die.Body.Position = new Vector3(1, RigidBody.HalfSize, 1);
        for (var frame = 0; frame < 600 && !die.hasValue; frame++) die.Tick(1 / 60f);
        // Tilts the settled die again, so that the upright check below can only pass if SelectDie
        // squares it up. That check compares the up vector alone and leaves the turn about the
        // vertical free.
        die.Body.Rotation = Dice.FromEulerDegrees(new Vector3(0, 0, 12));
        die.SelectDie();
        Assert.True(die.held);
        Assert.Equal([die], pool.reservedPhysicalDice);
        Assert.Equal(4, die.GetNumber());
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, die.Body.Rotation)) < 1e-3f);

        var slot = new DiceSlot(new Vector3(5, 0.5f, 0), pool);
        slot.HoldDice(die);
        Assert.True(slot.isBusy);
        Assert.Equal(slot.Position, die.Body.Position);
        slot.Tap();
        Assert.False(slot.isBusy);
        Assert.False(die.held);
        Assert.Empty(pool.reservedPhysicalDice);
        Assert.Equal(die.boardPosition, die.Body.Position);

        // A turn's reset lets go of the physical dice taken off the table as well.
        die.SelectDie();
        Assert.Equal([die], pool.reservedPhysicalDice);
        pool.resetDice();
        Assert.Empty(pool.reservedPhysicalDice);
    }

    [Fact]
    public void The_roller_sums_its_draws_from_the_dice_source()
    {
        // 3 + 6 + 1 makes 10. Each draw asks for the range 1 to 7 because the upper bound is
        // exclusive.
        var script = new ScriptedSource(3, 6, 1);
        Chance.Dice = script;
        Assert.Equal(10, DiceRoller.Roll(3, 6));
        Assert.All(script.Calls, call => Assert.Equal((1, 7), call));
    }
}
