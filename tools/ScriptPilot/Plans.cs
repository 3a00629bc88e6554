/*
 * Builds, for a level and a script name, the ordered steps that play it: an opening that leaves
 * the entry lift, the route, then the ride out or a last stand. Get picks the plan, and the
 * helpers below it supply either runs of steps to splice in or conditions for the Until steps. A
 * condition is a delegate that reads the running scene afresh at each call and keeps no state, so
 * it can be combined through Both and All. Rush recognises a hiding-enemy level by comparing array
 * references, so HidingOpening must stay one shared array, unlike Opening, which builds a new one
 * per use.
 */
using Varnok.Engine;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Screens;

namespace Varnok.Tools.ScriptPilot;

/// <summary>
/// The plans the level scripts are recorded from, by level and script name ("win", "die").
/// Guards are numbered in the order of the children of the level's "Guards" object; floor points
/// are world (x, z). A plan for a level not listed here is written the same way.
/// </summary>
public static class Plans
{
    /// <summary>
    /// Where OpeningUntil taps the play button, as fixed screen coordinates. Nothing looks the
    /// button up in the scene, so if its place in the layout changes, this pair has to change with
    /// it or the tap lands beside it and the power canvas the next step waits for does not come
    /// from that tap. The icons of the power canvas are handled the other way: PowerIconCentre
    /// reads their place from the live canvas.
    /// </summary>
    public const float PlayX = 540, PlayY = 1360;
    /// <summary>
    /// Where the continue button of the power canvas is tapped. HidingOpening, OpeningUntil and
    /// BossOpening share this pair, and OpeningBuying gets it through OpeningUntil, so one edit
    /// here moves the tap for the plain, timed, buying, hiding-enemy and boss levels together. As
    /// with the play button the numbers are fixed, and the Until step before each tap checks only
    /// that the button is active, not that it lies at this point.
    /// </summary>
    public const float ContinueX = 540, ContinueY = 1350;

    /// <summary>
    /// Only the matching arm is evaluated, and it builds a fresh plan; names match by exact case,
    /// and an unknown pair throws. A route works as a chain: positions, guard numbers and SinceLoad
    /// times depend on the steps before them, so moving one step can spoil the later waits.
    /// SinceLoad counts from the load, not from the previous step. Note the two spellings: "..
    /// Strike(2)" splices in the Kill and Pause of the method below, while "new Strike(2)" on the
    /// boss levels is a single step of its own type. The buying plans also pass
    /// PowerDisplayer.Price as starting coins.
    /// </summary>
    public static Plan Get(string level, string name) => (level, name) switch
    {
        ("N-Level1", "win") => new(
            "tap play and continue, wait in the first room until the sentry looks west, strike it from behind, slip through the second doorway while the walker waits at its west end, strike it, walk into the exit lift.",
            [.. OpeningUntil(10.88), new Go(0, 0), new Until("the sentry looks west", SinceLoad(14.28)), new Kill(1), new Go(5, 24), new Until("the walker waits at the west end", SinceLoad(17.38)), new Kill(2), .. Exit]),
        ("N-Level1", "die") => new(
            "tap play and continue, walk into the sentry's cone while it looks south and stand there until its bullets kill the player.",
            [.. Opening, new Go(0, -4), new Go(-2, 7.5f), new Stand()]),
        ("N-Level2", "win") => new(
            "tap play and continue, slip through the left doorway behind the guard walking east and strike it, run up the right lane behind the second guard, take the third at the east end of the top room from behind, walk into the exit lift.",
            [.. OpeningUntil(11.16), new Go(-6, -1), new Go(-6, 3.5f), new Kill(1), new Kill(2), new Kill(3), .. Exit]),
        ("N-Level2", "die") => new(
            "tap play and continue, stand inside the first room where the first guard, walking back west, sees the player from beyond strike reach.",
            [.. Opening, new Go(-4.5f, 4), new Go(-2.4f, 4.9f), new Stand()]),
        ("N-Level3", "win") => new(
            "tap play and continue, strike the sentry before it turns east, go through the right doorway behind the guard circling the block, up the middle doorway behind the guard on the right, round the side wall to the fourth guard, walk into the exit lift.",
            [.. OpeningUntil(6.98), new Kill(1), new Go(5, 0), new Go(5, 5), new Until("the circling guard has gone ahead", SinceLoad(9.38)), new Kill(2), new Go(0.5f, 26), new Go(1, 30), new Kill(3), new Go(0, 43), new Kill(4), new Go(-3.5f, 45.5f), new Go(1, 43), .. Exit]),
        ("N-Level3", "die") => new(
            "tap play and continue, stand east of the sentry, beyond strike reach, as it turns to look east.",
            [.. OpeningUntil(5.35), new Go(0, -6.5f, 0.3f), new Stand()]),
        ("N-Level4", "win") => new(
            "tap play and continue, strike the guard crossing east and then the one crossing west behind it, wait below the corridor until the sentry at its end has turned from south to west, strike it, go through the east doorway behind the walker, strike the sentry beside the lift while it looks north, walk into the exit lift.",
            [.. Opening, new Kill(1), new Kill(2), new Go(0, 0), new Go(0, 4), new Until("the corridor's sentry has turned west", SinceLoad(14.75)), new Go(0, 22), new Kill(3), new Go(7, 28), new Go(7, 32), new Kill(4), new Kill(5), new Go(-2, 40), new Go(2, 40), .. Exit]),
        ("N-Level4", "die") => new(
            "tap play and continue, walk up the long corridor and stand in it while the sentry at its end looks south and shoots.",
            [.. Opening, new Go(0, 0), new Go(0, 4), new Go(0, 19), new Stand()]),
        ("N-Level5", "win") => new(
            "tap play and continue, strike the sentry at the door while it looks east, wait at the east doorway until the pair in the hall stop watching each other, strike the east one, then the west one, then the walker at the hall's north end, up the side corridor while its sentry looks east, round the side wall into the exit lift.",
            [.. Opening, new Until("the sentry at the door looks away from the lift", rt => !Looks(1, 180)(rt)), new Kill(1), new Go(7, -2), new Until("the pair faces out", SinceLoad(14.3)), new Go(7, 2), new Kill(3), new Kill(2), new Kill(4), new Go(-8, 26), new Go(-8, 30), new Kill(5), new Go(-3, 47), new Go(0, 41), .. Exit]),
        ("N-Level5", "die") => new(
            "tap play and continue, walk up to the sentry by the door and stand behind it until it turns south and shoots.",
            [.. Opening, new Go(0, -9), new Stand()]),
        ("N-Level6", "win") => new(
            "tap play and continue, strike the guard crossing the first room, chase the walker up the east lane, strike the sentry east of the lift while it looks north, the sentry at the west lane's end while it looks west and the one west of the lift while it looks west, walk into the exit lift.",
            [.. Opening, new Kill(1), new Go(6, 2), new Go(6, 5), new Kill(3), new Go(6, 38), new Go(6, 41), new Kill(5), new Go(4, 42), new Go(-3, 42), new Go(-5, 41), new Kill(2), new Go(-6, 41), new Kill(4), new Go(-3, 42), new Go(0, 41), .. Exit]),
        ("N-Level6", "die") => new(
            "tap play and continue, walk up the west lane and stand in it until the sentry at its far end turns south and shoots.",
            [.. Opening, new Go(-6, 2), new Go(-6, 5), new Go(-6, 28), new Stand()]),
        ("N-Level1", "knife") => new(
            "with 500 coins, buy the knife on the power canvas and play the win route: each guard dies to a thrown knife.",
            [.. OpeningBuying(PowerDisplayer.KnifeIcon, 10.88), new Go(0, 0), new Until("the sentry looks west", SinceLoad(14.28)), new Kill(1), new Go(5, 24), new Until("the walker waits at the west end", SinceLoad(17.38)), new Kill(2), .. Exit],
            PowerDisplayer.Price),
        ("N-Level2", "gun") => new(
            "with 500 coins, buy the gun on the power canvas and play the win route: each guard dies to a shot.",
            [.. OpeningBuying(PowerDisplayer.GunIcon, 11.16), new Go(-6, -1), new Go(-6, 3.5f), new Kill(1), new Kill(2), new Kill(3), .. Exit],
            PowerDisplayer.Price),
        ("N-Level3", "health") => new(
            "with 500 coins and 40 health carried over, buy the health refill on the power canvas and play the win route.",
            [.. OpeningBuying(PowerDisplayer.HealthIcon, 6.98), new Kill(1), new Go(5, 0), new Go(5, 5), new Until("the circling guard has gone ahead", SinceLoad(9.38)), new Kill(2), new Go(0.5f, 26), new Go(1, 30), new Kill(3), new Go(0, 43), new Kill(4), new Go(-3.5f, 45.5f), new Go(1, 43), .. Exit],
            PowerDisplayer.Price,
            Health: 40),
        ("N-Level1", "rush") => Rush(new Go(0, 3), new Go(0, 6), new Kill(1, 1), new Go(5, 24), new Kill(2, 1)),
        ("N-Level2", "rush") => Rush(new Go(-6, -1), new Go(-6, 3.5f), new Kill(1, 1), new Kill(2, 1), new Kill(3, 1)),
        ("N-Level3", "rush") => Rush(new Kill(1, 1), new Go(5, 0), new Go(5, 5), new Kill(2, 1), new Go(0.5f, 26), new Go(1, 30), new Kill(3, 1), new Go(0, 43), new Kill(4, 1), new Go(-3.5f, 45.5f), new Go(1, 43)),
        ("N-Level4", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(0, 0), new Kill(3, 1), new Go(7, 28), new Go(7, 32), new Kill(4, 1), new Kill(5, 1), new Go(-2, 40), new Go(2, 40)),
        ("N-Level5", "rush") => Rush(new Kill(1, 1), new Go(7, -2), new Go(7, 2), new Kill(3, 1), new Kill(2, 1), new Kill(4, 1), new Go(-8, 26), new Go(-8, 30), new Kill(5, 1), new Go(-3, 47), new Go(0, 41)),
        ("N-Level6", "rush") => Rush(new Kill(1, 1), new Go(6, 2), new Go(6, 5), new Kill(3, 1), new Go(6, 38), new Go(6, 41), new Kill(5, 1), new Go(4, 42), new Go(-3, 42), new Kill(4, 1), new Go(-6, 41), new Kill(2, 1), new Go(-3, 42), new Go(0, 41)),
        ("N-Level7", "win") => new(
            "tap play and continue, step out east of the pacing guard's lane, strike it as it walks north, through the east doorway, strike the east sentry while it looks north and the west one while it looks north, opening the cage on the way, through the doorway while the sentry behind it looks east, strike it and the sentry in front of the lift while it looks north, walk into the exit lift with the civilian.",
            [.. Opening, new Go(0, -11), new Go(7, -12), new Until("the pacing guard walks north", Looks(1, 0)), new Kill(1), new Go(6, -1), new Go(6, 2), new Until("the east sentry looks north", Looks(3, 0)), new Kill(3), new Until("the west sentry looks north", Looks(2, 0)), new Kill(2), new Go(0, 24), new Until("the sentry behind the doorway looks east", Looks(4, 90)), new Go(-2.5f, 30), new Kill(4), new Until("the sentry in front of the lift looks north", Looks(5, 0)), new Kill(5), .. Exit]),
        ("N-Level7", "die") => new(
            "tap play and continue, walk up the west side of the middle room and stand there until the west sentry turns south and shoots.",
            [.. Opening, new Go(-6, -1), new Go(-6, 2), new Go(-4.5f, 6), new Stand()]),
        ("N-Level7", "rush") => Rush(new Kill(1, 1), new Go(-6, -1), new Go(-6, 2), new Kill(2, 1), new Go(0, 13), new Kill(3, 1), new Go(0, 24), new Go(0, 28), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level8", "win") => new(
            "tap play and continue, wait in the entry lift until the crossing guard has walked west past it and strike it from behind, wait below the west doorway until the lane's sentries look north, strike both and the two in front of the lift while they look north and east, down the east lane behind the pacing guard, strike it, walk into the exit lift.",
            [.. Opening, new Until("the crossing guard walks west past the lift", rt => Looks(1, 270)(rt) && Guard(rt, 1).Transform.Position.X < -1), new Kill(1), new Go(-7, -1), new Until("the west lane's sentries look north", Looks(2, 0)), new Go(-7, 4), new Kill(2), new Kill(3), new Go(-5, 29), new Go(-5, 32), new Kill(5), new Kill(6), new Go(5, 31), new Go(5, 28), new Until("the pacing guard walks south", Looks(4, 180)), new Kill(4), new Go(5, 31), new Go(2, 40), .. Exit]),
        ("N-Level8", "die") => new(
            "tap play and continue, walk up the west lane and stand in it until a sentry turns south and shoots.",
            [.. Opening, new Go(0, -11), new Go(-7, 1), new Go(-7, 5), new Stand()]),
        ("N-Level8", "rush") => Rush(new Kill(1, 1), new Go(-7, 1), new Go(-7, 4), new Kill(2, 1), new Kill(3, 1), new Go(-5, 29), new Go(-5, 32), new Kill(5, 1), new Kill(6, 1), new Go(5, 31), new Go(5, 28), new Kill(4, 1), new Go(5, 31), new Go(2, 40)),
        ("N-Level9", "win") => new(
            "tap play and continue, strike the sentry before the doorway from the east while it looks west, wait behind the wall until the middle sentry looks west and strike it from the east, open the west cage and the east one, strike the pacing guard from behind at the east end of its walk, through the east doorway while the sentry there looks north, strike it and the sentry west of the lift while it looks west, walk into the exit lift with both civilians.",
            [.. Opening, new Until("the first sentry looks west", Looks(1, 270)), new Go(4, -7), new Kill(1), new Go(0, 1), new Until("the middle sentry looks west", Looks(2, 270)), new Go(0, 6), new Go(3, 10), new Kill(2), new Go(-6, 16), new Go(6, 16), new Until("the pacing guard waits at the east end", rt => Looks(3, 90)(rt) && Guard(rt, 3).Transform.Position.X > 7), new Kill(3), new Go(7, 27), new Until("the east sentry by the lift looks north", Looks(5, 0)), new Go(7, 30), new Kill(5), new Kill(4), .. Exit]),
        ("N-Level9", "die") => new(
            "tap play and continue, walk up to the first doorway and stand in it until the middle sentry turns south and shoots.",
            [.. Opening, new Go(0, -11), new Go(-4.5f, -9), new Go(-4.5f, 1), new Go(0, 3), new Go(0, 8), new Stand()]),
        ("N-Level9", "rush") => Rush(new Kill(1, 1), new Go(0, 3), new Go(0, 6), new Kill(2, 1), new Go(-6, 16), new Go(6, 16), new Kill(3, 1), new Go(7, 27), new Go(7, 30), new Kill(5, 1), new Kill(4, 1)),
        ("N-Level10", "win") => new(
            "tap play and continue, wait at the lift until the first pair look west and north, strike them from the south-east, through the doorway behind the pacing guard and strike it at the east end of its walk, wait below the west doorway until the second pair look north and east, strike them from the south-west, wait below the last doorway until the sentry by the lift looks north, strike it, wait there until the sentry west of the lift looks away, strike it from behind, walk into the exit lift.",
            [.. Opening, new Go(0, -12.5f), new Until("the first pair look west and north", Looks(2, 0)), new Go(4, -7), new Kill(2), new Kill(1), new Go(7, 4), new Go(7, 9), new Kill(3), new Go(-7, 20), new Until("the second pair look north and east", Looks(4, 0)), new Go(-7, 23), new Kill(4), new Kill(5), new Go(3.5f, 34), new Until("the sentry by the lift looks north", Looks(6, 0)), new Go(7, 37), new Kill(6), new Until("the sentry west of the lift looks away", LooksAway(7, 6, 41)), new Kill(7), new Go(1.5f, 41), .. Exit]),
        ("N-Level10", "die") => new(
            "tap play and continue, walk up to the first doorway and stand inside it until the sentry there turns south and shoots.",
            [.. Opening, new Go(0, -11), new Go(8, -10), new Go(7, 4), new Go(7, 7.5f), new Stand()]),
        ("N-Level10", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(7, 5), new Go(7, 7), new Kill(3, 1), new Go(-7, 21), new Go(-7, 23), new Kill(4, 1), new Kill(5, 1), new Go(7, 35), new Go(7, 37), new Kill(6, 1), new Kill(7, 1), new Go(1.5f, 41)),
        ("N-Level11", "win") => new(
            "tap play and continue, strike the first sentry from behind while it looks north, wait below the west doorway until the pair in the hall look east and north, open the west cage and strike the pair from the west, open the middle and east cages behind the pacing guard, strike it at the east end of its walk, through the doorway behind the last pair while they look north and east, strike both, walk into the exit lift with the three civilians.",
            [.. Opening, new Until("the first sentry looks north", Looks(1, 0)), new Kill(1), new Go(-7, 2), new Until("the hall's pair look east and north", Looks(3, 0)), new Go(-7, 6), new Go(-6, 14), new Kill(3), new Kill(2), new Go(0, 19), new Go(6, 14), new Until("the pacing guard waits at the east end", rt => Looks(4, 90)(rt) && Guard(rt, 4).Transform.Position.X > 7), new Kill(4), new Go(0, 27), new Until("the last pair look north and east", Looks(5, 0)), new Go(0, 29), new Kill(5), new Kill(6), .. Exit]),
        ("N-Level11", "die") => new(
            "tap play and continue, walk into the hall by the west doorway and stand before the pair until one turns to it and shoots.",
            [.. Opening, new Go(0, -11), new Go(-7, -9), new Go(-7, 2), new Go(-7, 6), new Go(-5, 9), new Stand()]),
        ("N-Level11", "rush") => Rush(new Kill(1, 1), new Go(-7, 3), new Go(-7, 6), new Go(-6, 14), new Kill(2, 1), new Kill(3, 1), new Go(0, 19), new Go(6, 14), new Kill(4, 1), new Go(0, 27), new Go(0, 29), new Kill(5, 1), new Kill(6, 1), new Go(1.5f, 41)),
        ("N-Level12", "win") => new(
            "tap play and continue, wait at the lift until the first pair look west and north, strike them from the south-east, through the east doorway, open the south-east cage and strike the hall's pair from there while they look north and west, open the other three cages while the pacing guard is at the east end, strike it at the west end of its walk, through the doorway, strike the west sentry while it looks north and the east one from behind when it looks east, walk into the exit lift with the four civilians.",
            [.. Opening, new Go(0, -12.5f), new Until("the first pair look west and north", Looks(2, 0)), new Go(4, -7), new Kill(2), new Kill(1), new Go(7, 3), new Go(7, 6), new Go(6, 10), new Kill(4), new Kill(3), new Go(6, 22), new Go(-6, 22), new Go(-6, 10), new Until("the pacing guard waits at the west end", rt => Looks(5, 270)(rt) && Guard(rt, 5).Transform.Position.X < -7), new Kill(5), new Go(0, 30), new Until("the west sentry by the lift looks north", Looks(6, 0)), new Go(0, 33), new Go(-5, 33), new Kill(6), new Until("the east sentry by the lift looks east, away from the player", Looks(7, 90)), new Kill(7), new Go(1.5f, 41), .. Exit]),
        ("N-Level12", "die") => new(
            "tap play and continue, walk through the east doorway into the hall and stand between the cages until the pair turn to the player and shoot.",
            [.. Opening, new Go(0, -11), new Go(7, -9), new Go(7, 3), new Go(7, 6), new Go(3, 13), new Stand()]),
        ("N-Level12", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(-7, 3), new Go(-7, 6), new Go(-6, 10), new Go(-6, 22), new Kill(3, 1), new Kill(4, 1), new Go(6, 22), new Go(6, 10), new Kill(5, 1), new Go(0, 30), new Go(0, 33), new Kill(6, 1), new Kill(7, 1), new Go(1.5f, 41)),

        ("N-Level13", "win") => new(
            "tap play and continue, strike the guard walking across the first room, walk onto the keypad's mark and type the code from the note on the desk, strike the guard crossing the hall and the sentry by the exit, walk into the exit lift.",
            [.. Opening, new Kill(1), new Go(0, 2.2f), new TypeCode("2580"), new Go(0, 8), new Kill(2), new Kill(3), .. Exit]),
        ("N-Level13", "die") => new(
            "tap play and continue, walk straight onto the keypad's mark and stay at the keypad, typing nothing, until the guard walking across the room sees the player and shoots.",
            [.. Opening, new Go(0, 2.2f), new Stand()]),
        ("N-Level13", "rush") => Rush(new Kill(1, 1), new Go(0, 2.2f), new TypeCode("2580"), new Go(0, 8), new Kill(2, 1), new Kill(3, 1)),
        ("N-Level14", "win") => new(
            "tap play and continue, walk into the west lane and strike the sentry in it, take the red key behind it, back out of the lane, touch the red door so it swings open, strike the guard walking the hall and the sentry by the exit, walk into the exit lift.",
            [.. Opening, new Go(-2, -10), new Go(-7, -10), new Kill(1), new Take("Red"), new Go(-7, -10), new Go(-2, -10), new Go(0, -2), new Go(0, 4.5f), new Go(0, 8), new Kill(2), new Kill(3), .. Exit]),
        ("N-Level14", "die") => new(
            "tap play and continue, walk into the west lane toward the key and stand in it until the sentry, looking round, sees the player and shoots.",
            [.. Opening, new Go(-2, -10), new Go(-7, -10), new Go(-7, -7), new Stand()]),
        ("N-Level14", "rush") => Rush(new Go(-2, -10), new Go(-7, -10), new Kill(1, 1), new Take("Red"), new Go(-7, -10), new Go(-2, -10), new Go(0, -2), new Go(0, 4.5f), new Go(0, 8), new Kill(2, 1), new Kill(3, 1)),
        ("N-Level15", "win") => new(
            "tap play and continue, strike the sentry in the west lane, walk up to the desk at its end to read the code, back out, wait below the keypad until the sentries in the two glass booths have each looked toward it and turned away, type the code, go round into each booth and strike its sentry from behind, strike the guard walking the hall, wait until the sentry at the hall's east end looks north and strike it from behind, walk into the exit lift.",
            [.. Opening, new Go(-2, -10), new Go(-7, -10), new Kill(1), new Go(-7, -0.3f), new Go(-7, -10), new Go(-2, -10), new Go(0, -2), new Until("both booths' sentries have looked toward the keypad and turned away", SinceLoad(12.6)), new Go(0, 2.2f), new TypeCode("7314"), new Go(0, 8), new Go(7, 12), new Kill(2), new Go(7, 12), new Go(-7, 12), new Kill(3), new Go(-7, 12), new Kill(4), new Until("the sentry at the hall's east end looks north", Looks(5, 0)), new Kill(5), .. Exit]),
        ("N-Level15", "die") => new(
            "tap play and continue, walk straight onto the keypad's mark and stay at the keypad, typing nothing, until the sentries in the glass booths look toward it and shoot.",
            [.. Opening, new Go(-2, -10), new Go(0, -2), new Go(0, 2.2f), new Stand()]),
        ("N-Level15", "rush") => Rush(new Go(-2, -10), new Go(-7, -10), new Kill(1, 1), new Go(-7, -0.3f), new Go(-7, -10), new Go(-2, -10), new Go(0, -2), new Go(0, 2.2f), new TypeCode("7314"), new Go(0, 8), new Go(7, 12), new Kill(2, 1), new Go(7, 12), new Go(-7, 12), new Kill(3, 1), new Go(-7, 12), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level16", "win") => new(
            "tap play and continue, read the code on the desk west of the entry lift, strike the guard walking across the first room, type the code, strike the walker in the hall and the sentry by the blue key, take the key, wait out of sight until the two sentries in the glass booth both look away from the blue door, open it, strike both sentries in the booth from the lift's side, walk into the exit lift.",
            [.. Opening, new Go(0, -10), new Go(-3.5f, -10), new Kill(1), new Go(0, 2.2f), new TypeCode("9046"), new Go(0, 8), new Kill(3), new Kill(2), new Take("Blue"), new Go(0, 31), new Until("both booths' sentries look away from the blue door", Both(LooksAway(4, 0, 38.5f), LooksAway(5, 0, 38.5f))), new Go(0, 40.5f), new Go(2.9f, 42.3f), new Go(2.9f, 43), new Kill(4), new Kill(5), new Go(2.9f, 42.3f), new Go(0, 42), .. Exit]),
        ("N-Level16", "die") => new(
            "tap play and continue, walk straight onto the keypad's mark and stay at the keypad, typing nothing, until the guard walking across the room sees the player and shoots.",
            [.. Opening, new Go(0, -8), new Go(0, 2.2f), new Stand()]),
        ("N-Level16", "rush") => Rush(new Go(0, -10), new Go(-3.5f, -10), new Kill(1, 1), new Go(0, 2.2f), new TypeCode("9046"), new Go(0, 8), new Kill(3, 1), new Kill(2, 1), new Take("Blue"), new Go(0, 31), new Go(0, 40.5f), new Go(3, 42), new Go(3, 44), new Kill(4, 1), new Kill(5, 1), new Go(2.9f, 42.3f), new Go(0, 42)),
        ("N-Level17", "win") => new(
            "tap play and continue, strike the guard walking across the first room, read the first code on the desk in its east corner, type it at the west keypad, strike the two sentries in the hall, read the second code on the desk by the west wall, wait out of sight until the two sentries in the glass booth both look away from the second keypad, type it, strike both sentries in the booth from the lift's side, walk into the exit lift.",
            [.. Opening, new Kill(1), new Go(7, -0.5f), new Go(-6, 2.2f), new TypeCode("3141"), new Go(-6, 8), new Kill(2), new Kill(3), new Go(-7, 34.5f), new Go(0, 31), new Until("both booths' sentries look away from the keypad", Both(LooksAway(4, 0, 38.9f), LooksAway(5, 0, 38.9f))), new Go(0, 38.2f), new TypeCode("2718"), new Go(0, 42), new Go(2.9f, 42.3f), new Go(2.9f, 43), new Kill(4), new Go(5, 42.2f), new Kill(5, 1.2f), new Go(2.9f, 42.3f), new Go(0, 42), .. Exit]),
        ("N-Level17", "die") => new(
            "tap play and continue, walk to the west end of the first room and stand in the way of the guard walking across it until it sees the player and shoots.",
            [.. Opening, new Go(0, -10), new Go(-7, -10), new Stand()]),
        ("N-Level17", "rush") => Rush(new Kill(1, 1), new Go(7, -0.5f), new Go(-6, 2.2f), new TypeCode("3141"), new Go(-6, 8), new Kill(2, 1), new Kill(3, 1), new Go(-7, 34.5f), new Go(0, 31), new Go(0, 38.2f), new TypeCode("2718"), new Go(0, 42), new Go(2.9f, 42.3f), new Go(2.9f, 43), new Kill(4, 1), new Kill(5, 1), new Go(2.9f, 42.3f), new Go(0, 42)),
        ("N-Level18", "win") => new(
            "tap play and continue, strike the sentry in the west lane and take the gold key behind it, open the gold door, strike the guard walking the middle room, read the code on the desk in its east corner, wait there until the two sentries beyond the window beside the keypad have looked over it and turned away, type the code, wait until they look north and strike both from behind, strike the walker and the sentry in the last hall, take the blue key, open the blue door, walk into the exit lift.",
            [.. Opening, new Go(-2, -10), new Go(-7, -10), new Kill(1), new Take("Gold"), new Go(-7, -10), new Go(-2, -10), new Go(0, -2), new Go(0, 4.5f), new Go(0, 7), new Kill(2), new Go(7, 16.8f), new Until("the sentries beyond the window have looked over the keypad and turned away", SinceLoad(12.6)), new Go(0, 20.2f), new TypeCode("5862"), new Until("the sentries beyond the window look north", Looks(5, 0)), new Go(0, 24), new Kill(5), new Kill(6), new Go(0, 26), new Kill(4), new Kill(3), new Take("Blue"), new Go(0, 37), new Go(0, 41), .. Exit]),
        ("N-Level18", "die") => new(
            "tap play and continue, walk into the west lane toward the gold key and stand in it until the sentry, looking round, sees the player and shoots.",
            [.. Opening, new Go(-2, -10), new Go(-7, -10), new Go(-7, -7), new Stand()]),
        ("N-Level18", "rush") => Rush(new Go(-2, -10), new Go(-7, -10), new Kill(1, 1), new Take("Gold"), new Go(-7, -10), new Go(-2, -10), new Go(0, -2), new Go(0, 4.5f), new Go(0, 7), new Kill(2, 1), new Go(7, 16.8f), new Go(0, 20.2f), new TypeCode("5862"), new Go(0, 24), new Kill(5, 1), new Kill(6, 1), new Go(0, 26), new Kill(4, 1), new Kill(3, 1), new Take("Blue"), new Go(0, 37), new Go(0, 41)),
        // Lasers, barrels and breakable walls.
        ("N-Level19", "win") => new(
            "tap play and continue, strike the sentry in the west corner of the first room while it looks north, step on the switch behind it, through the doorway behind the guard walking between the beams, strike it, step on the second switch at the east end, strike the hall's sentry while it looks away from the doorway, then the walker, walk into the exit lift.",
            [.. Opening, new Go(0, -11), new Until("the sentry in the corner looks north", Looks(1, 0)), new Go(-7, -7), new Kill(1), new Go(-8.5f, -1, 0.4f), new Go(0, 2), new Until("the guard between the beams walks east", Looks(2, 90)), new Kill(2), new Go(8.5f, 12.5f, 0.4f), new Go(0, 20), new Until("the hall's sentry looks away from the doorway", LooksAway(3, 0, 22)), new Kill(3), new Kill(4), .. Exit]),
        ("N-Level19", "die") => new(
            "tap play and continue, run through the doorway into the first laser and die on it.",
            [.. Opening, new Go(0, 2), new Go(0, 12), new Stand()]),
        ("N-Level19", "rush") => Rush(new Kill(1, 1), new Go(-8.5f, -1, 0.4f), new Go(0, 2), new Kill(2, 1), new Go(8.5f, 12.5f, 0.4f), new Go(0, 20), new Go(0, 24), new Kill(4, 1), new Kill(3, 1)),
        ("N-Level20", "win") => new(
            "tap play and continue, strike the sentry in the first room while it looks north and the walker in its west lane while it looks away, wait at the corridor's doorway until the first sliding laser leaves the east side open, run up the east side, wait between the beams until the second leaves the east side open too, run on, strike the walker in the hall from behind, the sentry by the east wall while it looks away, step on the switch behind it, walk into the exit lift.",
            [.. Opening, new Until("the sentry east of the lift looks north", Looks(1, 0)), new Go(0, -11), new Kill(1), new Until("the west lane's walker looks away from the sentry's place", LooksAway(2, 5, -4)), new Kill(2), new Go(0, 2), new Until("the first laser is at its west end", MoverX("MovingLaser0", x => x < -9.5f)), new Go(1.5f, 6), new Go(7, 12.5f), new Until("the second laser is at its west end", MoverX("MovingLaser1", x => x < 3)), new Go(7, 19.5f), new Go(0, 21), new Go(0, 24), new Kill(3), new Until("the east sentry looks away", LooksAway(4, 0, 28)), new Kill(4), new Go(8.5f, 37.5f, 0.4f), .. Exit]),
        ("N-Level20", "die") => new(
            "tap play and continue, run up the middle of the corridor into the first sliding laser.",
            [.. Opening, new Go(0, -11), new Go(0, 2), new Go(0, 12), new Stand()]),
        ("N-Level20", "rush") => Rush(new Go(0, -11), new Kill(2, 1), new Kill(1, 1), new Go(0, 2), new Go(0, 24), new Kill(3, 1), new Kill(4, 1), new Go(8.5f, 37.5f, 0.4f)),
        ("N-Level21", "win") => new(
            "tap play and continue, wait in the west lane until the pair of sentries look north and south, shove the barrel east into them, through the doorway, shove the second barrel east into the sentry by the switch, step on the switch, wait south of the third barrel until the walker comes toward it, shove it north into the walker (the blast reaches the sentry by the exit too; strike it if not), walk into the exit lift.",
            [.. Opening, new Go(0, -11.5f), new Go(-8, -9), new Until("the pair look north and south", Looks(1, 0)), new Go(-8, -3, 0.3f), new Go(-2, -3, 0.3f), new Until("the pair are dead", Dead(1, 2)), new Go(0, 2), new Go(0, 5.5f), new Go(-5, 6), new Go(-5, 8.5f, 0.3f), new Go(1, 8.5f), new Until("the sentry by the switch is dead", Dead(3)), new Go(8.8f, 10.5f, 0.4f), new Go(0, 21), new Go(-3, 24.5f), new Go(-6, 24.5f, 0.3f), new Until("the walker comes west toward the barrel", rt => Looks(4, 270)(rt) && Guard(rt, 4).Transform.Position.X < -1.5f), new Go(-6, 28.5f, 0.3f), new Until("the walker is dead", Dead(4)), new Until("the exit's sentry looks away", LooksAway(5, -6, 30)), new Kill(5), .. Exit]),
        ("N-Level21", "die") => new(
            "tap play and continue, walk up to the pair of sentries and stand before them until one turns and shoots.",
            [.. Opening, new Go(0, -11.5f), new Go(3, -7), new Stand()]),
        ("N-Level21", "rush") => Rush(new Go(0, -11.5f), new Kill(1, 1), new Kill(2, 1), new Go(0, 2), new Go(0, 6), new Kill(3, 1), new Go(8.8f, 10.5f, 0.4f), new Go(0, 21), new Go(0, 24), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level22", "win") => new(
            "tap play and continue, strike the sentry in the first room's east corner while it looks away, step on the switch behind it, through the first doorway, strike the guard walking the corridor from behind, wait south of the breakable wall until the sentry before it looks north, strike it so its body bursts the wall, through the gap, strike the walker in the hall and the sentry by the exit while they look away, walk into the exit lift.",
            [.. Opening, new Go(0, -11), new Until("the east sentry looks away from the lift", LooksAway(1, 0, -11)), new Go(5, -9), new Kill(1), new Go(8.5f, -1, 0.4f), new Go(0, 2), new Go(0, 6), new Until("the corridor's walker walks away", LooksAway(2, 0, 6)), new Kill(2), new Go(-6, 15), new Until("the sentry before the breakable wall looks north", Looks(3, 0)), new Kill(3), new Until("the wall has burst", WallBroken("BreakableWall0")), new Go(-6, 20), new Go(-6, 24), new Until("the hall's walker looks away", LooksAway(4, -6, 24)), new Kill(4), new Until("the exit's sentry looks away", LooksAway(5, 0, 30)), new Kill(5), .. Exit]),
        ("N-Level22", "die") => new(
            "tap play and continue, walk toward the sentry in the first room's east corner and stand in its sight until it shoots.",
            [.. Opening, new Go(0, -11), new Go(3, -7), new Stand()]),
        ("N-Level22", "rush") => Rush(new Go(0, -11), new Kill(1, 1), new Go(8.5f, -1, 0.4f), new Go(0, 2), new Go(0, 6), new Kill(2, 1), new Kill(3, 1), new Go(0, 20), new Go(0, 24), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level23", "win") => new(
            "tap play and continue, strike the guard walking across the first room from behind, wait at the doorway until the sliding laser leaves the east side open while the sentry in the corridor's east corner looks away, run up the east side and strike it, wait south of the barrel until the sentry before the breakable wall looks away, shove the barrel into it so the blast throws its body through the wall, through the gap, strike the walker in the hall and the sentry by the east wall while they look away, step on the switch behind it, walk into the exit lift.",
            [.. Opening, new Go(0, -11), new Until("the walker crosses away from the lift's way", LooksAway(1, 0, -11)), new Kill(1), new Go(0, 2), new Until("the sliding laser is at its west end and the corridor's sentry looks away", Both(MoverX("MovingLaser0", x => x < -8.5f), LooksAway(2, 4, 8))), new Go(1.5f, 6), new Go(5.5f, 9.5f), new Kill(2), new Go(-3, 13), new Go(-6, 13.5f, 0.3f), new Until("the sentry before the wall looks away", LooksAway(3, -6, 13.5f)), new Go(-6, 19, 0.3f), new Until("the wall has burst", WallBroken("BreakableWall0")), new Go(-6, 20), new Go(-6, 24), new Until("the hall's walker looks away", LooksAway(4, -6, 24)), new Kill(4), new Until("the east sentry looks away", LooksAway(5, 0, 28)), new Kill(5), new Go(8.5f, 37.5f, 0.4f), .. Exit]),
        ("N-Level23", "die") => new(
            "tap play and continue, run up the middle of the corridor into the sliding laser.",
            [.. Opening, new Go(0, -11), new Go(0, 2), new Go(0, 12), new Stand()]),
        ("N-Level23", "rush") => Rush(new Go(0, -11), new Kill(1, 1), new Go(0, 2), new Go(0, 6), new Kill(2, 1), new Kill(3, 1), new Go(0, 20), new Go(0, 24), new Kill(4, 1), new Kill(5, 1), new Go(8.5f, 37.5f, 0.4f)),
        ("N-Level24", "win") => new(
            "tap play and continue, strike the sentry in the first room's west corner while it looks north, step on the switch behind it, wait at the doorway until the first sliding laser leaves the east side open, run up the east side, cross west between the beams, wait until the second laser leaves the west side open while the sentry before the breakable wall looks away, shove the barrel into it so the blast throws its body through the wall, wait until the walker in the hall walks east, through the gap, strike it and the sentry by the east wall while they look away, step on the switch behind it, walk into the exit lift.",
            [.. Opening, new Go(0, -11), new Until("the sentry in the corner looks north", Looks(1, 0)), new Go(-7, -7), new Kill(1), new Go(-8.5f, -1, 0.4f), new Go(0, 2), new Until("the first laser is at its west end", MoverX("MovingLaser0", x => x < -8.5f)), new Go(1.5f, 6), new Go(6, 12.5f), new Go(-6, 13), new Until("the second laser is at its east end and the sentry before the wall looks away", Both(MoverX("MovingLaser1", x => x > 9), LooksAway(2, -6, 17))), new Go(-6, 17.3f, 0.3f), new Go(-6, 20.5f, 0.3f), new Until("the wall has burst", WallBroken("BreakableWall0")), new Until("the hall's walker walks east", Looks(3, 90)), new Go(-6, 20), new Go(-6, 24), new Kill(3), new Until("the east sentry looks away", LooksAway(4, 0, 28)), new Kill(4), new Go(8.5f, 37.5f, 0.4f), .. Exit]),
        ("N-Level24", "die") => new(
            "tap play and continue, walk round the crate toward the sentry in the west corner and stand in its sight until it shoots.",
            [.. Opening, new Go(0, -11), new Go(-7, -11), new Stand()]),
        ("N-Level24", "rush") => Rush(new Go(0, -11), new Kill(1, 1), new Go(-8.5f, -1, 0.4f), new Go(0, 2), new Go(0, 6), new Kill(2, 1), new Go(0, 20), new Go(0, 24), new Kill(3, 1), new Kill(4, 1), new Go(8.5f, 37.5f, 0.4f)),
        ("N-Level25", "win") => new(
            "watch the opening and continue, follow the footprints of the zombie that went back into the first room to its corner and strike it, then those of the one along the hall's west wall, wait at the east doorway until the guard in the north hall walks west and strike it from behind, follow the third zombie's footprints into the north hall, walk into the exit lift.",
            [.. HidingOpening, new Track(1, 7.5f), new Track(-2.5f, 9), new Go(6, 18), new Until("the north hall's guard walks west", Looks(1, 270)), new Kill(1), new Track(3.5f, 12.5f), .. Exit]),
        ("N-Level25", "die") => new(
            "watch the opening and continue, walk through the east doorway into the north hall and stand in the guard's way until it sees the player and shoots.",
            [.. HidingOpening, new Go(0, 0), new Go(6, 18), new Go(6, 27), new Stand()]),
        ("N-Level25", "rush") => Rush(HidingOpening, new Track(1, 7.5f), new Track(-2.5f, 9), new Go(6, 18), new Kill(1, 1), new Track(3.5f, 12.5f)),
        ("N-Level26", "win") => new(
            "watch the opening and continue, wait until the east lane's guard walks north and strike it from behind, follow the footprints of the zombie that went up the east lane, wait north of the block until the west lane's sentry looks west and strike it from behind, back through the gap beside its glass pane, follow the footprints of the zombie that went into the west lane, wait at the north doorway until the north hall's guard walks east and strike it, follow the third zombie's footprints into the north hall, wait behind the booth's west wall until its sentries look north and east and strike both through the booth's door, walk into the exit lift.",
            [.. HidingOpening, new Go(0, -4), new Until("the east lane's guard walks north", rt => Looks(1, 0)(rt) && Guard(rt, 1).Transform.Position.Z > 8), new Go(6, 0), new Kill(1), new Track(2, 6), new Go(3.5f, 20), new Until("the west lane's sentry looks west", Looks(2, 270)), new Kill(2), new Go(-4, 16), new Go(-3.5f, 8), new Track(-2, 6), new Go(-4, 16), new Go(0, 21), new Until("the north hall's guard walks east", rt => Looks(3, 90)(rt) && Guard(rt, 3).Transform.Position.X > -2), new Kill(3), new Track(-4.5f, 18), new Go(-1, 35), new Until("the booth's sentries look north and east", Looks(4, 0)), new Go(0, 38.5f), new Kill(4), new Kill(5), new Go(0, 38.5f), .. Exit]),
        ("N-Level26", "die") => new(
            "watch the opening and continue, walk into the west lane and stand in it until the sentry at its end looks south and shoots.",
            [.. HidingOpening, new Go(-6, -4), new Go(-6.5f, 12), new Stand()]),
        ("N-Level26", "rush") => Rush(HidingOpening, new Go(6, 0), new Kill(1, 1), new Track(2, 6), new Track(-2, 6), new Go(-4, 14), new Go(-4, 18), new Kill(2, 1), new Go(0, 21), new Kill(3, 1), new Go(0, 23), new Track(-4.5f, 18), new Go(-1, 38.5f), new Kill(4, 1), new Kill(5, 1), new Go(0, 38.5f)),
        ("N-Level27", "win") => new(
            "watch the opening and continue, strike the pacing guard from behind as it walks east, wait at the west doorway until the west sentry looks north or east, follow the footprints of the zombie that went back into the first room, wait at the west doorway until the two sentries look away from each other and strike both from behind, follow the footprints of the zombies in the hall's north-west and north-east corners, wait at the north doorway until the guard beyond walks north and strike it, follow the slow zombie's footprints and catch it still walking, wait below the last doorway until both sentries by the lift look away from it, strike both, walk into the exit lift.",
            [.. HidingOpening, new Until("the pacing guard walks east", rt => Looks(1, 90)(rt) && Guard(rt, 1).Transform.Position.X < 2), new Kill(1), new Go(-6, -2), new Until("the west sentry looks north or east", rt => Looks(2, 0)(rt) || Looks(2, 90)(rt)), new Go(-6, 2), new Track(-2, 4), new Go(-6, -2), new Until("the sentries look away from each other", Both(Looks(2, 270), Looks(3, 90))), new Go(-6, 2), new Kill(2), new Kill(3), new Go(0, 7), new Track(-1, 7), new Go(0, 7), new Track(2, 4), new Go(0, 18.5f), new Until("the north hall's guard walks north", rt => Looks(4, 0)(rt) && Guard(rt, 4).Transform.Position.Z > 27), new Kill(4), new Go(0, 18.5f), new Go(3, 16), new Go(2.5f, 11), new Track(0, 9), new Go(0, 38), new Until("both sentries by the lift look away from the doorway", Both(LooksAway(5, 0, 40), LooksAway(6, 0, 40))), new Go(0, 41), new Kill(5), new Kill(6), new Go(0, 41.5f), .. Exit]),
        ("N-Level27", "die") => new(
            "watch the opening and continue, walk through the west doorway into the hall and stand in it until the west sentry looks south and shoots.",
            [.. HidingOpening, new Go(-6, -2), new Go(-6, 5), new Stand()]),
        ("N-Level27", "rush") => Rush(HidingOpening, new Kill(1, 1), new Go(-6, -2), new Go(-6, 2), new Track(-2, 4), new Go(-6, -2), new Go(-6, 2), new Kill(2, 1), new Kill(3, 1), new Go(0, 7), new Track(-1, 7), new Go(0, 7), new Track(2, 4), new Go(0, 18.5f), new Kill(4, 1), new Go(0, 18.5f), new Go(3, 16), new Go(2.5f, 11), new Track(0, 9), new Go(2.5f, 11), new Go(3, 16), new Go(0, 19), new Go(0, 38), new Go(0, 41), new Kill(5, 1), new Kill(6, 1), new Go(0, 41.5f)),
        ("N-Level28", "win") => new(
            "tap play and continue, strike the walker in the first room from behind while the camera over it looks aside, the sentry by the doorway while it looks north, through the doorway behind the walker beyond it and strike it while the middle hall's camera looks aside, the sentry under that camera while it and the camera look away, through the next doorway while the upper hall's camera looks aside, strike its sentry, then the one beside the lift, walk into the exit lift.",
            [.. Opening, new Until("the doorway's sentry looks west", Looks(2, 270)), new Until("the walker has its back to the player, the camera looks aside", Both(Behind(1), CameraLooksAwayFromGuard(1, 1))), new Kill(1), new Until("the doorway's sentry looks north", Looks(2, 0)), new Kill(2), new Go(5, -1), new Until("the walker beyond the doorway has its back to the doorway, both cameras look aside", All(LooksAway(3, 0, 4), Behind(3), CameraLooksAway(1, 0, 2), CameraLooksAwayFromGuard(2, 3))), new Go(0, 2, 1.5f), new Kill(3), new Until("the sentry under the camera and the camera look away", Both(LooksAwayFromPlayer(4), CameraLooksAwayFromGuard(2, 4))), new Kill(4), new Go(6.5f, 21.2f, 0.4f), new Until("the upper hall's camera looks aside and its sentry away", Both(CameraLooksAway(3, 0, 26), LooksAway(5, 0, 26))), new Go(0, 22, 1f), new Go(0, 26), new Until("its sentry looks away, the camera aside", All(LooksAwayFromPlayer(5), CameraLooksAwayFromGuard(3, 5), CameraLooksAway(3, 2, 29))), new Kill(5), new Go(0, 38), new Go(0, 42), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(6)), new Kill(6), new Go(2, 42), new Go(0, 42), .. Exit]),
        ("N-Level28", "die") => new(
            "tap play and continue, walk to the west corner below the first doorway's wall and stand there, out of every guard's sight, until the camera over it swings round and its bullets kill the player.",
            [.. Opening, new Go(-8, 1), new Stand()]),
        ("N-Level28", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(0, 2), new Go(0, 6), new Kill(3, 1), new Kill(4, 1), new Go(0, 20), new Go(0, 25), new Kill(5, 1), new Go(0, 38), new Go(0, 42), new Kill(6, 1), new Go(2, 42), new Go(0, 42)),
        ("N-Level29", "win") => new(
            "tap play and continue, strike the two sentries of the first room while each looks away and the camera over it looks aside, wait east of the doorway until the walker beyond walks east past it and the cameras look aside, strike it, cross to the east side below the far camera's reach, strike the sentry under it while it looks away and the camera looks west, and slip on through the east doorway, strike the upper walker from behind as it turns back west and the sentry at the west doorway while the cameras look aside, through the doorway, strike the sentry by the lift, walk into the exit lift.",
            [.. Opening, new Until("the west sentry looks away, the camera aside", Both(LooksAwayFromPlayer(1), CameraLooksAwayFromGuard(1, 1))), new Kill(1), new Until("the east sentry looks away", LooksAwayFromPlayer(2)), new Kill(2), new Go(5, -1), new Until("the walker beyond the doorway has its back to it, the cameras look aside", All(Looks(3, 90), GuardBetween(3, 0, 4), CameraLooksAway(1, 0, 2), CameraLooksAwayFromGuard(2, 3))), new Go(0, 2, 1.5f), new Kill(3), new Go(7, 8), new Until("the sentry under the far camera looks away, the camera aside of the way to it", All(LooksAwayFromPlayer(4), CameraLooksAwayFromGuard(2, 4), CameraLooksAway(2, 6, 13), CameraLooksAway(2, 7, 20))), new Kill(4), new Go(7, 20), new Go(7, 25), new Until("the upper walker has its back to the player, the sentry and the cameras look away", All(Behind(5), GuardBetween(5, 3, 8), LooksAwayFromPlayer(6), CameraLooksAwayFromGuard(4, 5), CameraLooksAwayFromGuard(5, 5))), new Kill(5), new Until("the sentry at the west doorway looks away, the cameras aside of it and the way to it", All(LooksAwayFromPlayer(6), CameraLooksAwayFromGuard(4, 6), CameraLooksAway(4, -2, 34), CameraLooksAwayFromGuard(5, 6))), new Kill(6), new Until("the upper camera looks away from the doorway", CameraLooksAway(4, -7, 38)), new Go(-7, 38), new Go(-7, 42), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(7)), new Kill(7), new Go(-2, 42), new Go(0, 42), .. Exit]),
        ("N-Level29", "die") => new(
            "tap play and continue, walk up to the first doorway, turn west along the wall and stand right beside the camera on it: too far round for its head to follow, it holds its heading and keeps firing until the player dies.",
            [.. Opening, new Go(0, -4), new Go(0, 1.3f), new Go(-7, 3.3f), new Stand()]),
        ("N-Level29", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(0, 2), new Go(0, 6), new Kill(3, 1), new Kill(4, 1), new Go(7, 20), new Go(7, 25), new Kill(5, 1), new Kill(6, 1), new Go(-7, 38), new Go(-7, 42), new Kill(7, 1), new Go(-2, 42), new Go(0, 42)),
        ("N-Level30", "win") => new(
            "watch the opening and continue, strike the first room's walker from behind while the sentry by the west doorway and the camera over them look away, follow the two hiding enemies' footprints into the room's corners and strike them, strike the sentry while it looks away, through the doorway behind the sentry beyond it, strike the walker under the middle hall's far camera while the camera looks aside, back below the far camera's reach, round the pillar to the east sentry while both cameras look aside, through the middle doorway while the upper hall's sentry looks north and its cameras aside, strike that sentry and the walker under the far camera, through the east doorway, strike the sentry by the lift, walk into the exit lift.",
            [.. HidingOpening, new Until("the walker has its back to the player, the sentry looks away, the camera aside", All(Behind(1), LooksAwayFromPlayer(2), LooksAwayFromGuard(2, 1), CameraLooksAwayFromGuard(1, 1))), new Kill(1), new Track(3, -10), new Track(-3, -10), new Until("the west sentry looks away, the camera aside", Both(LooksAwayFromPlayer(2), CameraLooksAwayFromGuard(1, 2))), new Kill(2), new Go(-7, 2), new Until("the sentry beyond the doorway looks away", LooksAwayFromPlayer(3)), new Kill(3), new Until("the walker under the far camera looks away, the camera aside", All(LooksAwayFromPlayer(5), CameraLooksAwayFromGuard(3, 5), CameraLooksAway(3, -4, 14))), new Kill(5), new Go(-3, 10), new Until("the east sentry looks away, the cameras aside", All(LooksAwayFromPlayer(4), CameraLooksAwayFromGuard(2, 4), CameraLooksAway(2, 3, 15), CameraLooksAway(3, -1.5f, 13.5f), CameraLooksAway(3, 0, 17))), new Go(0, 17, 1f), new Kill(4), new Go(7, 20.8f, 0.4f), new Until("the upper sentry looks north, the cameras away from the middle doorway and from it", All(Looks(6, 0), CameraLooksAway(3, 0, 21), CameraLooksAway(4, 0, 25), CameraLooksAwayFromGuard(4, 6), CameraLooksAwayFromGuard(5, 6))), new Go(0, 23, 1f), new Kill(6), new Until("the walker under the far camera looks away, the cameras aside", All(LooksAwayFromPlayer(7), CameraLooksAwayFromGuard(5, 7), CameraLooksAwayFromGuard(4, 7))), new Kill(7), new Until("the far camera looks away from the east doorway, the sentry by the lift away", Both(CameraLooksAway(5, 7, 38), LooksAway(8, 7, 41))), new Go(7, 38), new Go(7, 42), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(8)), new Kill(8), new Go(2, 42), new Go(0, 42), .. Exit]),
        ("N-Level30", "die") => new(
            "watch the opening and continue, walk up the first room's east side and stand below the camera over the wall ahead, in reach of its sweep and of the west sentry's turns, until their bullets kill the player.",
            [.. HidingOpening, new Go(4, 1), new Stand()]),
        ("N-Level30", "rush") => Rush(HidingOpening, new Kill(1, 1), new Track(3, -10), new Track(-3, -10), new Kill(2, 1), new Go(-7, 2), new Go(-7, 6), new Kill(3, 1), new Go(-3, 9), new Go(-3, 16), new Kill(5, 1), new Go(3, 16), new Kill(4, 1), new Go(0, 20), new Go(0, 25), new Kill(6, 1), new Kill(7, 1), new Go(7, 38), new Go(7, 42), new Kill(8, 1), new Go(2, 42), new Go(0, 42)),

        // Block six: levels 31 to 35, guards, cages, doors and lasers mixed.
        ("N-Level31", "win") => new(
            "tap play and continue, wait at the lift until the sentry by the switch looks north, strike it from behind, step on the switch to put out the laser, wait below the doorway until the hall's guard walks east and strike it from behind, wait until the sliding laser has gone to the west wall, slip through the far doorway, strike the west sentry while it looks north and the east one when it looks north, walk into the exit lift.",
            [.. Opening, new Until("the switch's sentry looks north", Looks(1, 0)), .. Strike(1), new Go(-8.5f, -2), new Go(0, 2.5f), new Go(0, 4), new Until("the hall's guard walks east", Looks(2, 90)), .. Strike(2), new Go(0, 18), new Until("the sliding laser is at the west wall", BeamClear("MovingLaser0", -2.5f, 2.5f)), new Go(0, 25), new Until("the west sentry looks north", Looks(3, 0)), .. Strike(3), new Until("the east sentry looks north", Looks(4, 0)), .. Strike(4), .. Exit]),
        ("N-Level31", "die") => new(
            "tap play and continue, walk up to the switch in front of the sentry and stand there until it turns and shoots.",
            [.. Opening, new Go(-8, -12), new Go(-8.5f, -2), new Stand()]),
        ("N-Level31", "rush") => Rush(new Kill(1, 1), new Go(-8.5f, -2), new Go(0, 2.5f), new Go(0, 4), new Kill(2, 1), new Go(0, 18), new Go(0, 25), new Kill(3, 1), new Kill(4, 1)),
        ("N-Level32", "win") => new(
            "tap play and continue, wait until the walker has passed the desk going west, read the code on the desk, strike the walker from behind, type the code at the keypad door, wait until the hall's sentry looks east, open the west cage and strike it from behind, open the east cage, strike the pacing guard at the west end of its walk, step on the switch in the east corner to put out the laser, open the last cage behind the sentry by the exit while it looks north and strike it, walk into the exit lift with the three civilians.",
            [.. Opening, new Until("the walker heads west past the desk", rt => Looks(1, 270)(rt) && Guard(rt, 1).Transform.Position.X is > -4 and < 3), new Go(3, -1), .. Strike(1), new Go(0, 2.2f), new TypeCode("4719"), new Until("the hall's sentry looks east", Looks(2, 90)), new Go(0, 6), new Go(-7, 9), .. Strike(2), new Go(6, 10), new Until("the pacing guard walks west", Looks(3, 270)), .. Strike(3), new Go(8.5f, 6.5f), new Go(0, 20), new Go(0, 26), new Go(-7, 40), new Until("the sentry by the exit looks north", Looks(4, 0)), .. Strike(4), .. Exit]),
        ("N-Level32", "die") => new(
            "tap play and continue, walk into the first room and stand in the walker's way until it sees the player and shoots.",
            [.. Opening, new Go(0, -6), new Stand()]),
        ("N-Level32", "rush") => Rush(new Kill(1, 1), new Go(0, 2.2f), new TypeCode("4719"), new Go(0, 6), new Go(-7, 9), new Kill(2, 1), new Go(6, 10), new Kill(3, 1), new Go(8.5f, 6.5f), new Go(0, 20), new Go(0, 26), new Go(-7, 40), new Kill(4, 1)),
        ("N-Level33", "win") => new(
            "watch the opening and continue, follow the footprints of the zombie that slipped west behind the crate and strike it, wait until the sentry before the cracked wall looks north, strike it from the south so its body breaks the wall, wait in the breach until the walker heads east, strike it from behind, follow the second zombie's footprints to the hall's east wall and strike it, step on the switch in the far corner to put out the lane's laser, wait at the lane's mouth until its sentry looks north, strike it, take the red key, wait until the sentry behind the red door looks away, open the door, go round the sliding laser by the east wall, strike the sentry while it looks west and the guard walking before the lift from behind, walk into the exit lift.",
            [.. HidingOpening, new Track(-2, -5), new Until("the wall's sentry looks north", Looks(1, 0)), .. Strike(1), new Go(0, 2), new Go(0, 6), new Until("the walker heads east", Looks(2, 90)), .. Strike(2), new Track(3, 7), new Go(8.5f, 19.5f), new Go(-2, 6), new Until("the lane's sentry looks north", Looks(3, 0)), new Go(-7, 7), .. Strike(3), new Take("Red"), new Go(-7, 7), new Go(-2, 7), new Go(0, 19), new Until("the sentry behind the door looks away", rt => !Looks(4, 180)(rt)), new Go(0, 24), new Go(9, 24.5f), new Until("the sentry looks west", Looks(4, 270)), new Go(9.5f, 29), .. Strike(4), new Until("the guard before the lift walks away", rt => Guard(rt, 5).Transform.Position.X < 3 || Looks(5, 90)(rt)), .. Strike(5), .. Exit]),
        ("N-Level33", "die") => new(
            "watch the opening and continue, walk up to the cracked wall and stand before it until its sentry turns south and shoots.",
            [.. HidingOpening, new Go(0, -4), new Stand()]),
        ("N-Level33", "rush") => Rush(HidingOpening, new Track(-2, -5), new Kill(1, 1), new Go(0, 2), new Go(0, 6), new Kill(2, 1), new Track(3, 7), new Go(8.5f, 19.5f), new Go(-2, 7), new Go(-7, 7), new Kill(3, 1), new Take("Red"), new Go(-7, 7), new Go(-2, 7), new Go(0, 19), new Go(0, 24), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level34", "win") => new(
            "tap play and continue, wait until the first sentry looks east, open the west cage and strike the sentry from behind, open the east cage, wait below the doorway until the sliding block cuts the laser, slip through, wait until the pacing guard walks east and strike it from behind, open the west cage of the hall while its sentry looks east, strike it from behind, open the east cage, through the doorway behind the walker and strike it, strike the sentry before the lift while it looks north, walk into the exit lift with the four civilians.",
            [.. Opening, new Until("the first sentry looks east", Looks(1, 90)), new Go(-7, -1), .. Strike(1), new Go(7, -1), new Go(0, 2.5f), new Until("the sliding block cuts the laser", BeamShort("Laser0", -3f)), new Go(0, 7.5f), new Until("the pacing guard walks east", Looks(2, 90)), .. Strike(2), new Until("the hall's sentry looks east", Looks(3, 90)), new Go(-7, 17), .. Strike(3), new Go(7, 17), new Go(0, 20), new Until("the walker heads away", rt => Guard(rt, 4).Transform.Position.X < 0 && Looks(4, 270)(rt)), new Go(0, 24), .. Strike(4), new Until("the sentry before the lift looks north", Looks(5, 0)), .. Strike(5), .. Exit]),
        ("N-Level34", "die") => new(
            "tap play and continue, walk up to the first sentry and stand beside it until it turns and shoots.",
            [.. Opening, new Go(-3, -8), new Stand()]),
        ("N-Level34", "rush") => Rush(new Go(-7, -1), new Kill(1, 1), new Go(7, -1), new Go(0, 2.5f), new Go(0, 7.5f), new Kill(2, 1), new Go(-7, 17), new Kill(3, 1), new Go(7, 17), new Go(0, 20), new Go(0, 24), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level35", "win") => new(
            "tap play and continue, strike the walker from behind as it heads east, wait until the sentry by the keypad door looks north and strike it, read the code on the desk in the west corner, type it, wait until the hall's sentry looks west, strike it from behind, open the cage in the east corner, step on the switch to put out the laser, strike the guard pacing by the red key from behind, take the key, open the red door, go round the sliding laser by the east wall, strike the sentry by the second cage while it looks west, open the cage, strike the sentry by the exit while it looks north, walk into the exit lift with both civilians.",
            [.. Opening, new Until("the walker heads east", rt => Looks(1, 90)(rt) && Guard(rt, 1).Transform.Position.X is > 1 and < 5), .. Strike(1), new Until("the sentry by the door looks north", Looks(2, 0)), .. Strike(2), new Go(-7, -4), new Go(0, 2.2f), new TypeCode("6203"), new Until("the hall's sentry looks west", Looks(3, 270)), new Go(0, 6), .. Strike(3), new Go(7.5f, 8), new Go(-8.5f, 6.5f), new Go(0, 12), new Until("the guard by the key heads west", Looks(4, 270)), .. Strike(4), new Take("Red"), new Go(0, 19), new Go(0, 24), new Go(9, 24.5f), new Until("the sentry by the cage looks west", Looks(5, 270)), new Go(9.5f, 30), .. Strike(5), new Go(-7.5f, 36), new Until("the sentry by the exit looks north", Looks(6, 0)), .. Strike(6), .. Exit]),
        ("N-Level35", "die") => new(
            "tap play and continue, walk onto the keypad's mark and stay there, typing nothing, until the sentry beside the door turns and shoots.",
            [.. Opening, new Go(0, 2.2f), new Stand()]),
        ("N-Level35", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(-7, -4), new Go(0, 2.2f), new TypeCode("6203"), new Go(0, 6), new Kill(3, 1), new Go(7.5f, 8), new Go(-8.5f, 6.5f), new Go(0, 12), new Kill(4, 1), new Take("Red"), new Go(0, 19), new Go(0, 24), new Kill(5, 1), new Go(-7.5f, 36), new Kill(6, 1)),
        ("N-Level36", "win") => new(
            "watch the boss's opening and continue, go up the west lane behind the boss's pocket and strike it from behind, type the code from the desk by the lane once the first stage door has shut, wait behind the screen until the guard walking the east lane heads north, strike it from behind, go on up the lane behind the crates, strike the boss from behind again, type the code from the desk by the east lane once the second door has shut, round the screen and the crates again, strike it a third time, walk into the exit lift.",
            [.. BossOpening, new Go(0, -10), new Go(-6.5f, -9), new Go(-6.5f, 11.5f), new Go(-2.5f, 10.5f), new Strike(1), new Until("the first stage door has shut", StageDoorsShut(1)), new Go(0, 12.4f), new TypeCode("4071"), new Go(0, 15.5f), new Until("the east lane's walker heads north", Looks(1, 0)), new Go(5.5f, 16.5f), new Kill(1), new Go(6.5f, 33), new Go(2.5f, 31.5f), new Strike(2), new Until("the second stage door has shut", StageDoorsShut(2)), new Go(0, 34.4f), new TypeCode("8326"), new Go(0, 37.5f), new Go(6.5f, 38.5f), new Go(6.5f, 54), new Go(2.5f, 53.5f), new Strike(3), .. Exit]),
        ("N-Level36", "die") => new(
            "watch the boss's opening and continue, walk straight up the middle toward the window of the boss's pocket and stand in front of it until the boss turns to the player and shoots.",
            [.. BossOpening, new Go(0, -3), new Stand()]),
        ("N-Level36", "rush") => new(
            "watch the boss's opening and continue, run straight at the boss for each of its three hits and at the guard between, without waiting for any to look away, walk into the exit lift.",
            [.. BossOpening, new Strike(1, 1), new Strike(2, 1), new Kill(1, 1), new Strike(3, 1), .. Exit]),

        // Block seven: levels 37 to 42, the second tower's lower floors: guards, cameras and hiding enemies together, and doors to double back to under watch.
        ("N-Level37", "win") => new(
            "tap play and continue, strike the walker from behind as it heads east, the sentry by the red door while it looks north, wait below the east pocket until its camera turns away, take the red key, back west out of the camera's reach, wait until its sweep is off the door and open it, strike the hall's walker from behind as it heads east while the hall's camera looks aside, round the west side of the hall, out of the camera's reach, to the sentry by the west doorway, strike it while it looks west, through the doorway, strike the west sentry by the lift while it looks north or east, back off south-west, strike the east one when it looks north or east, walk into the exit lift.",
            [.. Opening, new Until("the walker heads east", rt => Looks(1, 90)(rt) && Guard(rt, 1).Transform.Position.X > -4), .. Strike(1), new Until("the door's sentry looks north", Looks(2, 0)), .. Strike(2), new Go(3, -7), new Until("the pocket's camera looks away from the key", Both(CameraLooksAway(1, 8, -4), CameraLooksAway(1, 8, 0))), new Go(7.5f, -5.5f), new Take("Red"), new Go(7.5f, -5.5f), new Go(3.5f, -6.5f), new Go(-1, -5), new Until("the camera's sweep is off the door and the way to it", Both(CameraLooksAway(1, 0, 2.5f), CameraLooksAway(1, -0.3f, 0.5f))), new Go(0, 2.5f), new Go(0, 6), new Until("the hall's walker heads east with its back to the player, the camera aside", All(Looks(3, 90), Behind(3), CameraLooksAwayFromGuard(2, 3))), .. Strike(3), new Go(-3, 8), new Until("the doorway's sentry looks west", Looks(4, 270)), new Go(-6, 14), .. Strike(4), new Go(-8.5f, 20), new Go(-8.5f, 25), new Until("the west sentry by the lift looks north or east", rt => Looks(5, 0)(rt) || Looks(5, 90)(rt)), .. Strike(5), new Go(-8, 34), new Until("the east sentry looks north or east", rt => Looks(6, 0)(rt) || Looks(6, 90)(rt)), .. Strike(6), .. Exit]),
        ("N-Level37", "die") => new(
            "tap play and continue, walk into the east pocket and stand on the key's ring until the camera over it swings round and its bullets kill the player.",
            [.. Opening, new Go(3, -7), new Go(7.5f, -5.5f), new Go(8, -1), new Stand()]),
        ("N-Level37", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(7.5f, -5.5f), new Take("Red"), new Go(7.5f, -5.5f), new Go(3.5f, -6.5f), new Go(0, 2.5f), new Go(0, 6), new Kill(3, 1), new Kill(4, 1), new Go(-8.5f, 20), new Go(-8.5f, 25), new Kill(5, 1), new Kill(6, 1)),
        ("N-Level38", "win") => new(
            "watch the opening and continue, follow the footprints of the hiding enemy that went into the south-west corner and strike it, wait until the sentry in the room looks north and strike it from behind, read the code in the west corner, follow the second hiding enemy's footprints into the north-east corner while the camera over the door looks aside, back out of its reach, wait until it has swung off the keypad's mark and type the code, strike the hall's walker from behind as it heads west while the hall's camera looks aside, follow the third hiding enemy's footprints into the hall's west end, back along the hall's south wall, below the camera's reach, strike the sentry by the east doorway while it and the camera look away, through the doorway, strike the walker before the lift from behind and the sentry by the lift while it looks away, walk into the exit lift.",
            [.. HidingOpening, new Track(0, -8), new Until("the room's sentry looks north", Looks(1, 0)), .. Strike(1), new Go(-7, -1.5f), new Go(0, -6), new Until("the door's camera looks aside of the north-east corner", All(CameraLooksAway(1, 2, -5), CameraLooksAway(1, 5, -4), CameraLooksAway(1, 8, 0))), new Track(2, -6), new Go(6.5f, -6.5f), new Go(1.5f, -7), new Until("the door's camera has swung off the keypad's mark", All(CameraLooksAway(1, 0, 2.2f), CameraLooksAway(1, 1, -1), CameraLooksAway(1, 1.5f, -4))), new Go(0, 2.2f), new TypeCode("5168"), new Go(0, 6), new Until("the hall's walker heads west with its back to the player, the camera aside", All(Looks(2, 270), Behind(2), CameraLooksAwayFromGuard(2, 2))), .. Strike(2), new Track(0, 7), new Go(3, 7), new Until("the doorway's sentry looks away, the hall's camera aside of it", Both(LooksAwayFromPlayer(3), CameraLooksAwayFromGuard(2, 3))), .. Strike(3), new Go(8.5f, 20), new Go(8.5f, 25), new Until("the walker before the lift heads west", Both(Looks(4, 270), Behind(4))), .. Strike(4), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(5)), .. Strike(5), .. Exit]),
        ("N-Level38", "die") => new(
            "watch the opening and continue, walk onto the keypad's mark and stay there, typing nothing, until the camera over the door swings round and its bullets kill the player.",
            [.. HidingOpening, new Go(0, 2.2f), new Stand()]),
        ("N-Level38", "rush") => Rush(HidingOpening, new Track(0, -8), new Kill(1, 1), new Track(2, -6), new Go(0, 2.2f), new TypeCode("5168"), new Go(0, 6), new Track(0, 7), new Kill(2, 1), new Kill(3, 1), new Go(8.5f, 20), new Go(8.5f, 25), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level39", "win") => new(
            "tap play and continue, strike the first room's sentry while it looks north, through the east doorway, strike the sentry at the hall's far doorway from behind while it looks north and the walker and the camera look away, then the walker while it looks away, wait in the hall's west end until the camera over the key looks away, take the red key, back down through the east doorway, open the red door of the cells, open both cages, lead the civilians back up through the east doorway, through the far doorway, strike the walker beyond it from behind and the sentry by the lift while it looks away, walk into the exit lift with both civilians.",
            [.. Opening, new Until("the room's sentry looks north", Looks(1, 0)), .. Strike(1), new Go(7.5f, -5), new Go(6, 6), new Until("the far doorway's sentry looks north, the walker and the camera away", All(Looks(3, 0), LooksAwayFromPlayer(2), LooksAwayFromGuard(2, 3), CameraLooksAwayFromGuard(1, 3))), .. Strike(3), new Until("the walker looks away", LooksAwayFromPlayer(2)), .. Strike(2), new Go(-8, 12), new Until("the key's camera looks away", All(CameraLooksAway(1, -8, 19), CameraLooksAway(1, -8, 17), CameraLooksAway(1, -8, 15))), new Take("Red"), new Go(-8, 12), new Go(6, 7), new Go(6, -4), new Go(-6, -12), new Go(-6, -8), new Go(-8.5f, -1), new Go(-5.5f, -1.5f), new Go(-5.5f, 1.5f), new Go(-6, -8), new Go(-6, -12), new Go(4, -6), new Go(6, 6), new Go(0, 20), new Go(0, 25), new Until("the walker beyond has its back to the player", Behind(4)), .. Strike(4), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(5)), .. Strike(5), .. Exit]),
        ("N-Level39", "die") => new(
            "tap play and continue, walk up into the hall's west end and stand by the red key until the camera over it swings round and its bullets kill the player.",
            [.. Opening, new Go(7.5f, -5), new Go(6, 6), new Go(-8, 12), new Go(-8, 17), new Stand()]),
        ("N-Level39", "rush") => Rush(new Kill(1, 1), new Go(6, -2), new Go(6, 6), new Kill(2, 1), new Kill(3, 1), new Go(-8, 12), new Take("Red"), new Go(-8, 12), new Go(6, 7), new Go(6, -4), new Go(-6, -12), new Go(-6, -8), new Go(-8.5f, -1), new Go(-5.5f, -1.5f), new Go(-5.5f, 1.5f), new Go(-6, -8), new Go(-6, -12), new Go(4, -6), new Go(6, 6), new Go(0, 20), new Go(0, 25), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level40", "win") => new(
            "tap play and continue, strike the walker from behind as it heads east, step back out of the west sentry's reach, strike the sentry while it looks north, read the code by the wall, wait until the camera over the keypad door has swung off its mark and type the code, strike the hall's walker from behind as it heads west, before it comes under the hall's camera, go down into the east wing while its camera looks aside, take the red key, back up into the hall while the camera looks aside, wait until the hall's camera has swung off the red door and open it, strike the walker in the last room from behind while the far camera looks aside, the sentry by the lift while it looks away, walk into the exit lift.",
            [.. Opening, new Until("the walker heads east", rt => Looks(1, 90)(rt) && Guard(rt, 1).Transform.Position.X > -4), .. Strike(1), new Go(1, -11), new Until("the west sentry looks north", Looks(2, 0)), .. Strike(2), new Go(-6.5f, -3), new Go(-2, -6), new Until("the keypad's camera has swung off its mark", All(CameraLooksAway(1, 0, 2.2f), CameraLooksAway(1, -1, -1), CameraLooksAway(1, -1.5f, -3))), new Go(0, 2.2f), new TypeCode("7254"), new Go(0, 8), new Until("the hall's walker heads west with its back to the player", All(Looks(3, 270), LooksAwayFromPlayer(3), GuardBetween(3, -1, 8))), .. Strike(3), new Go(4, 7.5f), new Until("the wing's camera looks aside", Both(CameraLooksAway(2, 6.5f, -1), CameraLooksAway(2, 7.5f, -5))), new Go(6, 0), new Take("Red"), new Go(6, 0), new Go(6, 6), new Until("the hall's camera has swung off the red door", Both(CameraLooksAway(3, 0, 20), CameraLooksAway(3, 1, 17))), new Go(0, 20.5f), new Go(0, 25), new Until("the last room's walker has its back to the player, the far camera aside", Both(Behind(4), CameraLooksAwayFromGuard(4, 4))), .. Strike(4), new Until("the sentry by the lift looks away, the far camera aside", Both(LooksAwayFromPlayer(5), CameraLooksAwayFromGuard(4, 5))), .. Strike(5), .. Exit]),
        ("N-Level40", "die") => new(
            "tap play and continue, walk onto the keypad's mark and stay there, typing nothing, until the camera over the door swings round and its bullets kill the player.",
            [.. Opening, new Go(0, 2.2f), new Stand()]),
        ("N-Level40", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(-6.5f, -3), new Go(0, 2.2f), new TypeCode("7254"), new Go(0, 6), new Kill(3, 1), new Go(6, 6), new Go(6, 0), new Take("Red"), new Go(6, 0), new Go(6, 6), new Go(0, 20.5f), new Go(0, 25), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level41", "win") => new(
            "tap play and continue, strike the walker from behind as it heads east, step back, strike the turning sentry while it looks north, through the west doorway, strike the west lane's sentry from behind while it looks north, up the lane, strike the top passage's walker from behind as it heads east, along the passage, take the red key in the east lane's top corner, down the lane while its laser is at the west end and strike the lane's sentry from behind while it looks south or west, back up the lane along its east wall once the laser is back at its west end, back along the top passage and through the red door, strike the last room's walker from behind and the sentry by the lift while it looks away, walk into the exit lift.",
            [.. Opening, new Until("the walker heads east", rt => Looks(2, 90)(rt) && Guard(rt, 2).Transform.Position.X > -3), .. Strike(2), new Go(2, -12), new Until("the turning sentry looks north", Looks(1, 0)), .. Strike(1), new Go(-7, -1), new Until("the west lane's sentry looks north", Looks(3, 0)), .. Strike(3), new Go(-7.5f, 9), new Until("the top walker heads east with its back to the player", All(Looks(5, 90), LooksAwayFromPlayer(5), GuardBetween(5, -6, -1))), .. Strike(5), new Go(5, 19), new Take("Red"), new Go(8.5f, 20), new Until("the east lane's sentry looks south or west, the lane's laser at its west end", rt => (Looks(4, 180)(rt) || Looks(4, 270)(rt)) && MoverX("MovingLaser0", x => x < 3.6f)(rt)), .. Strike(4), new Go(8.5f, 11), new Until("the lane's laser is at its west end", MoverX("MovingLaser0", x => x < 3.5f)), new Go(8.5f, 17), new Go(7, 19), new Go(5, 19.5f), new Go(-7, 20.5f), new Go(-7, 27), new Until("the last room's walker has its back to the player", Behind(6)), .. Strike(6), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(7)), .. Strike(7), .. Exit]),
        ("N-Level41", "die") => new(
            "tap play and continue, walk through the east doorway and stand in front of the east lane's sentry until it turns to the player and shoots.",
            [.. Opening, new Go(7, 2), new Go(7, 4), new Stand()]),
        ("N-Level41", "rush") => Rush(new Kill(2, 1), new Kill(1, 1), new Go(-7, -1), new Kill(3, 1), new Go(-7, 14), new Kill(5, 1), new Take("Red"), new Kill(4, 1), new Go(7, 19), new Go(0, 19), new Go(-7, 20.5f), new Go(-7, 27), new Kill(6, 1), new Kill(7, 1)),
        ("N-Level42", "win") => new(
            "watch the opening and continue, follow the footprints of the hiding enemy that went into the south-east corner and strike it, wait until the sentry by the east wall looks north and strike it from behind, read the code by the wall, follow the second hiding enemy's footprints into the west corner, wait until the camera over the door has swung off the keypad's mark and type the code, strike the hall's walker from behind as it heads east, follow the third hiding enemy's footprints into the hall's west end, take the red key while the camera over it looks aside, strike the sentry by the red door while it looks away, open the door, strike the walker before the lift from behind and the sentry by the lift while it looks away, walk into the exit lift.",
            [.. HidingOpening, new Track(1, -7), new Until("the east sentry looks north", Looks(1, 0)), .. Strike(1), new Go(7.5f, -8), new Until("the door's camera looks aside of the way west", Both(CameraLooksAway(1, 0, -4), CameraLooksAway(1, -3, -3))), new Track(-1, -5), new Go(-4, -6), new Until("the door's camera has swung off the keypad's mark", All(CameraLooksAway(1, 0, 2.2f), CameraLooksAway(1, -1, -1), CameraLooksAway(1, -2.5f, -3))), new Go(0, 2.2f), new TypeCode("3906"), new Go(0, 8), new Until("the hall's walker heads east with its back to the player", Both(Looks(2, 90), LooksAwayFromPlayer(2))), .. Strike(2), new Track(0, 7), new Go(-8, 10), new Until("the camera over the key looks aside", Both(CameraLooksAway(2, -8.5f, 19), CameraLooksAway(2, -8, 15))), new Take("Red"), new Go(-8, 10), new Go(2, 12), new Until("the red door's sentry looks away", LooksAwayFromPlayer(3)), .. Strike(3), new Go(8.5f, 20.5f), new Go(8.5f, 25), new Until("the walker before the lift has its back to the player", Behind(4)), .. Strike(4), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(5)), .. Strike(5), .. Exit]),
        ("N-Level42", "die") => new(
            "watch the opening and continue, walk onto the keypad's mark and stay there, typing nothing, until the camera over the door swings round and its bullets kill the player.",
            [.. HidingOpening, new Go(0, 2.2f), new Stand()]),
        ("N-Level42", "rush") => Rush(HidingOpening, new Track(1, -7), new Kill(1, 1), new Go(7, -5), new Track(-1, -5), new Go(0, 2.2f), new TypeCode("3906"), new Go(0, 6), new Kill(2, 1), new Track(0, 7), new Go(-8, 10), new Take("Red"), new Go(-8, 10), new Go(2, 12), new Kill(3, 1), new Go(8.5f, 20.5f), new Go(8.5f, 25), new Kill(4, 1), new Kill(5, 1)),

        // Block eight: levels 43 to 48, the tower's machine floors.
        ("N-Level43", "win") => new(
            "tap play and continue, strike the walker crossing the first room from behind, the sentry by the east corner while it looks north and the camera over the doorway looks aside, back out of the camera's reach, step on the switch while the camera looks west, back again, run for the doorway while the camera looks east, strike the hall's walker from behind, the sentry in the hall while it and the camera above it look away, back out of the camera's reach, step on the switch in the hall's east corner while the camera looks west, back along the hall's south side to the west doorway, wait there until the sliding laser has left it, step behind the barrel, wait until the pair beyond look west and east, shove it north into them, walk into the exit lift.",
            [.. Opening, new Until("the walker has its back to the lift, the sentry looks north or east", rt => Behind(1)(rt) && (Looks(2, 0)(rt) || Looks(2, 90)(rt))), .. Strike(1), new Go(-6, -11), new Until("the sentry looks north, the camera aside", Both(Looks(2, 0), CameraLooksAwayFromGuard(1, 2))), .. Strike(2), new Go(9, -7), new Until("the camera looks away from the way to the switch", Both(CameraLooksAway(1, 9, -4), CameraLooksAway(1, 8.5f, -1))), new Go(8.5f, -1, 0.4f), new Go(9, -7), new Until("the camera looks away from the way to the doorway", All(CameraLooksAway(1, 4.5f, -2.5f), CameraLooksAway(1, 2, 0), CameraLooksAway(1, 0.5f, 2))), new Go(0, 2), new Go(0, 6), new Until("the hall's walker has its back to the doorway", Behind(3)), .. Strike(3), new Until("the hall's sentry looks away, the camera aside", Both(LooksAwayFromPlayer(4), CameraLooksAwayFromGuard(2, 4))), .. Strike(4), new Go(8.5f, 12), new Until("the camera looks away from the way to the switch", Both(CameraLooksAway(2, 8.5f, 15.5f), CameraLooksAway(2, 8.5f, 18.5f))), new Go(8.5f, 18.5f, 0.4f), new Go(8.5f, 12), new Go(-6, 12), new Go(-6, 19), new Until("the sliding laser has left the doorway", BeamClear("MovingLaser0", -8, -4)), new Go(-6, 24.5f, 0.3f), new Until("the pair look west and east", Looks(5, 270)), new Go(-6, 30, 0.3f), new Until("the pair are dead", Dead(5, 6)), .. Exit]),
        ("N-Level43", "die") => new(
            "tap play and continue, walk to the switch in the first room's east corner and stand on it in the camera's sweep until its bullets kill the player.",
            [.. Opening, new Go(0, -10), new Go(8.5f, -1), new Stand()]),
        ("N-Level43", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(8.5f, -1, 0.4f), new Go(0, 2), new Go(0, 6), new Kill(3, 1), new Kill(4, 1), new Go(8.5f, 18.5f, 0.4f), new Go(-6, 19), new Go(-6, 24.5f, 0.3f), new Go(-6, 30, 0.3f), new Kill(5, 1), new Kill(6, 1)),
        ("N-Level44", "win") => new(
            "tap play and continue, strike the walker crossing the first room from behind while the sentry by the cage looks away, the sentry while it looks north, open the cage, through the east doorway into the hall, strike the sentry in the hall's far corner while it looks north or east, wait in the block's shadow until the sliding laser is at the hall's north end, run west to the cage in its sweep and open it, back east ahead of the returning beam, through the top doorway while the sentry beyond looks north or east, strike it, wait until the walker before the lift heads east, open the last cage, strike the walker from behind, walk into the exit lift with the three civilians.",
            [.. Opening, new Until("the walker has its back to the lift, the sentry looks away from it", rt => Behind(1)(rt) && (Looks(2, 0)(rt) || Looks(2, 90)(rt))), .. Strike(1), new Go(0, -10), new Until("the sentry by the cage looks north", Looks(2, 0)), .. Strike(2), new Go(-7, -1), new Go(4, 2), new Go(4, 6), new Until("the hall's sentry looks north or east", rt => Looks(3, 0)(rt) || Looks(3, 90)(rt)), .. Strike(3), new Go(4, 15), new Until("the sliding laser is at the hall's north end", MoverZ("MovingLaser0", z => z > 18.5f)), new Go(-6, 13), new Go(3, 13), new Go(4, 20), new Until("the sentry beyond the top doorway looks north or east", rt => Looks(4, 0)(rt) || Looks(4, 90)(rt)), .. Strike(4), new Until("the walker before the lift heads east", rt => Looks(5, 90)(rt) && Guard(rt, 5).Transform.Position.X > 0), new Go(-7, 32), new Until("the walker has its back to the cage", Behind(5)), .. Strike(5), .. Exit]),
        ("N-Level44", "die") => new(
            "tap play and continue, through the first room to the hall, walk west into the sliding laser's sweep and stand there until it crosses the player.",
            [.. Opening, new Go(0, -10), new Go(4, 2), new Go(4, 6), new Go(-6, 10), new Stand()]),
        ("N-Level44", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(-7, -1), new Go(4, 2), new Go(4, 6), new Kill(3, 1), new Go(-6, 13), new Go(3, 13), new Go(4, 20), new Kill(4, 1), new Go(-7, 32), new Kill(5, 1)),
        ("N-Level45", "win") => new(
            "tap play and continue, strike the walker crossing the first room as it heads west past the lift, wait out of the pair's reach behind the barrel until the pair before the cracked wall look west and east, shove it north into them so the blast throws their bodies through the wall, through the gap, strike the hall's walker from behind, wait south of the sliding laser until it is west and the sentry before the far cracked wall looks north, strike it from the south so its body bursts the wall, through the gap, wait behind the barrel until the top room's walker heads east toward it, shove it north into the walker, strike the sentry by the lift while it looks north and the camera over it looks aside, walk into the exit lift.",
            [.. Opening, new Until("the walker heads west past the lift", rt => Looks(1, 270)(rt) && Guard(rt, 1).Transform.Position.X < 3), .. Strike(1), new Go(-6, -9.5f, 0.3f), new Until("the pair look west and east", Looks(2, 270)), new Go(-6, 0, 0.3f), new Until("the pair are dead", Dead(2, 3)), new Until("the wall has burst", WallBroken("BreakableWall0")), new Go(-6, 2), new Go(-6, 6), new Until("the hall's walker has its back to the player", Behind(4)), .. Strike(4), new Go(4, 9.5f), new Until("the sliding laser is west of the sentry's lane and the sentry looks north", Both(BeamClear("MovingLaser0", 3, 8), Looks(5, 0))), .. Strike(5), new Until("the wall has burst", WallBroken("BreakableWall1")), new Go(6, 21), new Go(4, 26, 0.3f), new Until("the top room's walker heads east toward the barrel", rt => Looks(6, 90)(rt) && Guard(rt, 6).Transform.Position.X > -1), new Go(4, 31.5f, 0.3f), new Until("the walker is dead", Dead(6)), new Until("the sentry by the lift looks north, the camera aside", Both(Looks(7, 0), CameraLooksAwayFromGuard(1, 7))), .. Strike(7), .. Exit]),
        ("N-Level45", "die") => new(
            "tap play and continue, walk up to the back-to-back pair before the cracked wall and stand there until one turns and shoots.",
            [.. Opening, new Go(0, -10), new Go(-3, -2), new Stand()]),
        ("N-Level45", "rush") => Rush(new Kill(1, 1), new Go(-6, -9.5f, 0.3f), new Go(-6, 0, 0.3f), new Kill(2, 1), new Kill(3, 1), new Go(-6, 2), new Go(-6, 6), new Kill(4, 1), new Go(4, 9.5f), new Kill(5, 1), new Go(6, 21), new Go(4, 26, 0.3f), new Go(4, 31.5f, 0.3f), new Kill(6, 1), new Kill(7, 1)),
        ("N-Level46", "win") => new(
            "watch the opening and continue, wait out of the first room's camera's reach until it looks away from the east corner, follow the footprints that came back through the doorway to the corner and strike the hiding enemy there, back out of reach, run for the doorway while the camera looks east, strike the sentry in the hall's east corner while it looks north or east, step on the switch behind it to put out the west lane's laser, follow the second trail up the lane and strike the enemy at its end, slip through the top doorway while the second camera looks away, wait there until the sliding laser in the top room has been to its north end and slid back south, follow the third trail to the north edge of its sweep and strike the enemy there, back out of the sweep, strike the walker before the lift from behind, walk into the exit lift.",
            [.. HidingOpening, new Go(3, -9), new Until("the camera looks away from the east corner", All(CameraLooksAway(1, 4.5f, -6), CameraLooksAway(1, 6, -3), CameraLooksAway(1, 7, -4), CameraLooksAway(1, 8.5f, -5))), new Track(6, -3), new Go(3, -9), new Until("the camera looks away from the way to the doorway", All(CameraLooksAway(1, 1.5f, -3.5f), CameraLooksAway(1, 0.5f, 0), CameraLooksAway(1, 0, 2))), new Go(0, 2), new Go(0, 6), new Until("the hall's sentry looks north or east", rt => Looks(1, 0)(rt) || Looks(1, 90)(rt)), .. Strike(1), new Go(8.5f, 19.5f, 0.4f), new Track(-2, 8), new Go(-5.5f, 6), new Go(0, 7), new Go(4, 18), new Until("the second camera looks away from the top doorway", Both(CameraLooksAway(2, 4, 23.5f), CameraLooksAway(2, 3, 25))), new Go(1, 25), new Until("the sliding laser is at the top room's north end", MoverZ("MovingLaser0", z => z > 36.5f)), new Until("it has slid back south of the third trail's end", MoverZ("MovingLaser0", z => z < 33)), new Track(-0.5f, 31), new Go(1, 33), new Until("the walker before the lift has its back to the player", Behind(2)), .. Strike(2), new Go(0, 41), .. Exit]),
        ("N-Level46", "die") => new(
            "watch the opening and continue, walk into the first room's east corner and stand there in the camera's sweep until its bullets kill the player.",
            [.. HidingOpening, new Go(3, -9), new Go(8, -4), new Stand()]),
        ("N-Level46", "rush") => Rush(HidingOpening, new Track(6, -3), new Go(0, 2), new Go(0, 6), new Kill(1, 1), new Go(8.5f, 19.5f, 0.4f), new Track(-2, 8), new Go(-5.5f, 6), new Go(0, 7), new Go(4, 18), new Go(1, 25), new Track(-0.5f, 31), new Kill(2, 1), new Go(0, 41)),
        ("N-Level47", "win") => new(
            "tap play and continue, strike the sentry in the first room's east corner while it looks north or east, step on the switch behind it to put out the alcove's laser, open the cage in the alcove, through the doorway, open the hall's two cages, wait until the sentry before the top doorway looks north and the sliding laser is clear of the way to it, strike it, through the top doorway, wait until the camera on the west wall looks away from the switch, step on it to put out the second alcove's laser, open the cage in it, strike the walker before the lift from behind, walk into the exit lift with the four civilians.",
            [.. Opening, new Until("the sentry looks north or east", rt => Looks(1, 0)(rt) || Looks(1, 90)(rt)), .. Strike(1), new Go(8.5f, -1, 0.4f), new Go(-7.5f, -6), new Go(-7.5f, 0.5f), new Go(-7.5f, -6), new Go(-2, -3), new Go(0, 2), new Go(0, 6), new Go(-7, 11), new Go(7, 11), new Until("the sentry before the top doorway looks north, the sliding laser clear of the way to it", Both(Looks(2, 0), BeamClear("MovingLaser0", -1, 4))), .. Strike(2), new Go(0, 24), new Go(-3, 26), new Until("the camera looks away from the switch", Both(CameraLooksAway(1, -8.5f, 30), CameraLooksAway(1, -6, 28.5f))), new Go(-8.5f, 30, 0.4f), new Go(-3, 26), new Go(7.75f, 30), new Go(7.75f, 36.5f), new Go(7.75f, 30), new Go(2, 33), new Until("the walker before the lift has its back to the player", Behind(3)), .. Strike(3), new Go(0, 41), .. Exit]),
        ("N-Level47", "die") => new(
            "tap play and continue, walk straight into the first room's alcove through its laser.",
            [.. Opening, new Go(0, -10), new Go(-7.5f, -6), new Go(-7.5f, 0.5f), new Stand()]),
        ("N-Level47", "rush") => Rush(new Kill(1, 1), new Go(8.5f, -1, 0.4f), new Go(-7.5f, -6), new Go(-7.5f, 0.5f), new Go(-7.5f, -6), new Go(-2, -3), new Go(0, 2), new Go(0, 6), new Go(-7, 11), new Go(7, 11), new Kill(2, 1), new Go(0, 24), new Go(-3, 26), new Go(-8.5f, 30, 0.4f), new Go(-3, 26), new Go(7.75f, 30), new Go(7.75f, 36.5f), new Go(7.75f, 30), new Go(2, 33), new Kill(3, 1), new Go(0, 41)),
        ("N-Level48", "win") => new(
            "tap play and continue, strike the walker crossing the first room as it heads west past the lift, read the code on the desk in the east corner from out of the camera's reach, run for the keypad while the camera looks aside, type the code, strike the hall's walker from behind, wait out of reach behind the barrel until the pair before the cracked wall look west and east, shove it north into them so the blast throws their bodies through the wall, through the gap, wait until the sliding laser is at the top room's north end, step on the switch in its sweep to put out the exit lift's laser, run east into the block's shadow ahead of the returning beam, strike the sentry by the lift while it looks north or east, walk into the exit lift.",
            [.. Opening, new Until("the walker heads west past the lift", rt => Looks(1, 270)(rt) && Guard(rt, 1).Transform.Position.X < 3), .. Strike(1), new Go(4, -8), new Until("the camera looks away from the way to the keypad", All(CameraLooksAway(1, 2, -3), CameraLooksAway(1, 1, 0), CameraLooksAway(1, 0, 2.2f))), new Go(0, 2.2f), new TypeCode("5817"), new Go(0, 6), new Until("the hall's walker has its back to the player", Behind(4)), .. Strike(4), new Go(-6, 10, 0.3f), new Until("the pair look west and east", Looks(2, 270)), new Go(-6, 17.5f, 0.3f), new Until("the pair are dead", Dead(2, 3)), new Until("the wall has burst", WallBroken("BreakableWall0")), new Go(-6, 21), new Go(-6, 24), new Until("the sliding laser is at the top room's north end", MoverZ("MovingLaser0", z => z > 38)), new Go(-8.5f, 33, 0.4f), new Go(4, 28), new Until("the sentry by the lift looks north or east", rt => Looks(5, 0)(rt) || Looks(5, 90)(rt)), .. Strike(5), new Go(3, 41), .. Exit]),
        ("N-Level48", "die") => new(
            "tap play and continue, walk to the desk in the first room's east corner and stand by it in the camera's sweep until its bullets kill the player.",
            [.. Opening, new Go(0, -10), new Go(7.5f, -2.5f), new Stand()]),
        ("N-Level48", "rush") => Rush(new Kill(1, 1), new Go(4, -8), new Go(0, 2.2f), new TypeCode("5817"), new Go(0, 6), new Kill(4, 1), new Go(-6, 10, 0.3f), new Go(-6, 17.5f, 0.3f), new Kill(2, 1), new Kill(3, 1), new Go(-6, 21), new Go(-6, 24), new Go(-8.5f, 33, 0.4f), new Go(4, 28), new Kill(5, 1), new Go(3, 41)),

        // Block nine: levels 49 to 54, the top of the second tower, everything at once, and its boss.
        ("N-Level49", "win") => new(
            "tap play and continue, strike the walker crossing the first room from behind as it heads back west while the sentry beside the doorway and the camera over it look aside, back off out of the sentry's reach, strike it while it looks north, slip through the doorway while the camera over it looks aside, strike the hall's walker from behind, go along the south of the hall to the east wall, step on the switch in the east corner while the far camera looks aside and back off out of its reach, through the far doorway while it looks aside again, strike the west sentry by the lift while it looks north and the east one east, then the east one while it looks away, walk into the exit lift.",
            [.. Opening, new Go(0, -10), new Go(-3, -11), new Until("the walker heads west, the sentry and the camera look away", All(Looks(1, 270), GuardBetween(1, -3, 3), LooksAwayFromGuard(2, 1), CameraLooksAwayFromGuard(1, 1))), .. Strike(1), new Go(-2, -11), new Until("the sentry by the doorway looks north", Looks(2, 0)), .. Strike(2), new Go(1, 0), new Until("the doorway's camera looks aside", CameraLooksAway(1, 0, 2)), new Go(0, 2), new Go(0, 6), new Until("the hall's walker has its back to the player", Behind(3)), .. Strike(3), new Go(8.5f, 9), new Until("the far camera looks aside of the switch", CameraLooksAway(2, 8.5f, 15)), new Go(8.5f, 15), new Go(8.5f, 9), new Go(0, 10), new Until("the far camera looks aside of the doorway", Both(CameraLooksAway(2, 0, 15), CameraLooksAway(2, 0, 20))), new Go(0, 20), new Go(0, 25), new Until("the west sentry looks north, the east one east", Looks(4, 0)), .. Strike(4), new Until("the east sentry looks away", LooksAwayFromPlayer(5)), .. Strike(5), .. Exit]),
        ("N-Level49", "die") => new(
            "tap play and continue, walk up the east side of the first room and stand in the walker's way until it sees the player and shoots.",
            [.. Opening, new Go(5, -8), new Stand()]),
        ("N-Level49", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Go(0, 2), new Go(0, 6), new Kill(3, 1), new Go(8.5f, 15), new Go(0, 20), new Go(0, 25), new Kill(4, 1), new Kill(5, 1)),
        ("N-Level50", "win") => new(
            "tap play and continue, strike the walker crossing the first room from behind as it heads west, read the code on the desk in the east corner, open the west cage while the camera over the door looks aside, back off out of its reach, onto the keypad's mark while it looks aside again, type the code, wait until the hall's sentry looks west and strike it as it turns north, open the west cage of the hall, wait below the east one until the sentry in the corner over it looks west or north and the far camera has turned on west past the cage, strike it and open the cage, through the far doorway while it looks east, strike the two walkers of the last room from behind, walk into the exit lift with the three civilians.",
            [.. Opening, new Go(0, -12), new Until("the walker heads west past the middle", rt => Looks(1, 270)(rt) && Guard(rt, 1).Transform.Position.X < 2), .. Strike(1), new Go(6, -5), new Go(-3, -6), new Until("the camera over the door looks aside of the cage", Both(CameraLooksAway(1, -7, -1), CameraLooksAway(1, -6, -4))), new Go(-7, -1), new Go(-7, -6.5f), new Until("the camera over the door looks aside of the way to the keypad", Both(CameraLooksAway(1, -1, -2), CameraLooksAway(1, 0, 2.2f))), new Go(0, 2.2f), new TypeCode("5182"), new Until("the hall's sentry looks west, about to turn north", Looks(2, 270)), new Go(0, 6), .. Strike(2), new Go(-7, 13), new Go(2, 8.5f), new Go(7, 8.5f), new Until("the corner sentry looks west or north, the far camera turning on west past the cage", rt => (Looks(5, 270)(rt) || Looks(5, 0)(rt)) && Camera(rt, 2) is { rotatingRight: true } camera && camera.rotatingPart!.EulerAngles.Y > 195), .. Strike(5), new Go(7, 13), new Go(7, 8.5f), new Go(0, 9), new Until("the far camera looks east, away from the doorway", rt => Camera(rt, 2).rotatingPart!.EulerAngles.Y < 150), new Go(0, 20), new Go(0, 24), new Until("the first walker has its back to the player", Behind(3)), .. Strike(3), new Until("the second walker has its back to the player", Behind(4)), .. Strike(4), .. Exit]),
        ("N-Level50", "die") => new(
            "tap play and continue, walk onto the keypad's mark and stay there, typing nothing, until the walker crossing the room sees the player and shoots.",
            [.. Opening, new Go(0, 2.2f), new Stand()]),
        ("N-Level50", "rush") => Rush(new Kill(1, 1), new Go(-7, -1), new Go(0, 2.2f), new TypeCode("5182"), new Go(0, 6), new Kill(2, 1), new Go(-7, 13), new Kill(5, 1), new Go(7, 13), new Go(0, 20), new Go(0, 24), new Kill(3, 1), new Kill(4, 1)),
        ("N-Level51", "win") => new(
            "watch the opening and continue, strike the walker crossing the first room as it heads west, follow the footprints of the hiding enemy that went back into the first room's east corner, wait in the doorway until the two sentries in the hall look west and east, get behind the barrel and shove it into the east one so the blast takes both, follow the footprints of the one that went along the hall to its west corner, through the far doorway, wait until the sliding laser leaves the east side open and cross behind it, wait in the east corner until the sentry at the lift looks north, strike it, walk into the exit lift.",
            [.. HidingOpening, new Go(0, -12), new Until("the walker heads west past the middle", rt => Looks(1, 270)(rt) && Guard(rt, 1).Transform.Position.X is > -4 and < 2), .. Strike(1), new Track(1, -3), new Go(0, 2), new Go(0, 5.5f), new Until("the hall's sentries look west and east", Both(Looks(2, 270), Looks(3, 90))), new Go(0.8f, 8), new Go(1, 15.5f, 0.3f), new Until("the barrel has gone off", Dead(2, 3)), new Track(0, 6), new Go(0, 20), new Go(4, 25), new Until("the sliding laser leaves the east side open", BeamClear("MovingLaser0", 3, 6)), new Go(4, 32), new Go(8.5f, 33), new Until("the sentry at the lift looks north", Looks(4, 0)), .. Strike(4), .. Exit]),
        ("N-Level51", "die") => new(
            "watch the opening and continue, walk through the first doorway into the hall and stand below the barrel until one of the two sentries turns south and shoots.",
            [.. HidingOpening, new Go(0, 2), new Go(-2, 8), new Stand()]),
        ("N-Level51", "rush") => Rush(HidingOpening, new Kill(1, 1), new Track(1, -3), new Go(0, 2), new Go(0, 6), new Kill(2, 1), new Kill(3, 1), new Track(0, 6), new Go(0, 20), new Go(0, 25), new Kill(4, 1)),
        ("N-Level52", "win") => new(
            "tap play and continue, strike the walker crossing the first room as it heads east, back off out of the sight of the sentry by the red key, strike it while it looks north, take the key, open the red door, strike the sentry in the hall's west half while it looks north, step on the switch behind it, round the wall into the east half, wait until its sentry looks north while the laser sliding before it leaves the west side open, cross, strike the sentry, take the blue key, cross back while the laser leaves the east side open, back round into the west half and through the blue door, strike the walker crossing the last room from behind and the sentry by the lift while it looks away, walk into the exit lift.",
            [.. Opening, new Go(0, -14), new Until("the walker heads east past the middle", rt => Looks(1, 90)(rt) && Guard(rt, 1).Transform.Position.X is > -2 and < 4), .. Strike(1), new Go(0, -14), new Until("the sentry by the red key looks north", Looks(2, 0)), .. Strike(2), new Take("Red"), new Go(0, 2), new Go(-1, 6), new Go(-1, 9), new Until("the west half's sentry looks north", Looks(3, 0)), .. Strike(3), new Go(-8.5f, 19.5f), new Go(-1, 9), new Go(1.5f, 8), new Until("the east half's sentry looks north and the sliding laser leaves the west side open", Both(Looks(4, 0), BeamClear("MovingLaser0", 0.8f, 2.2f))), new Go(1.5f, 16.5f), .. Strike(4), new Take("Blue"), new Go(9, 18), new Until("the sliding laser leaves the east side open", BeamClear("MovingLaser0", 8.3f, 9.7f)), new Go(9, 13), new Go(3, 7), new Go(-1, 9), new Go(-5, 19), new Go(-5, 24), new Until("the walker has its back to the player", Behind(5)), .. Strike(5), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(6)), .. Strike(6), .. Exit]),
        ("N-Level52", "die") => new(
            "tap play and continue, walk toward the red key in the west corner and stand in the first room's west half until the walker and the sentry by the key shoot.",
            [.. Opening, new Go(-7, -10), new Go(-8.5f, -4), new Stand()]),
        ("N-Level52", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Take("Red"), new Go(0, 2), new Go(-1, 6), new Go(-1, 9), new Kill(3, 1), new Go(-8.5f, 19.5f), new Go(-1, 9), new Go(3, 7), new Kill(4, 1), new Take("Blue"), new Go(3, 7), new Go(-1, 9), new Go(-5, 19), new Go(-5, 24), new Kill(5, 1), new Kill(6, 1)),
        ("N-Level53", "win") => new(
            "tap play and continue, strike the walker below the cages as it heads east while the camera over the north wall looks aside, strike the sentry before the cracked wall from the south while it looks north and the camera looks aside, so its body bursts the wall, open the west cage while the camera looks east and the east cage while it looks west, up the west side and through the gap while it looks aside, strike the hall's walker from behind while the camera over the door looks aside, open the cage in the hall's east corner, read the code on the desk from below, wait until the camera over the door has turned east, onto the keypad's mark, type the code, through the door, strike the sentry by the last cage while it looks east and the one by the lift looks north, open the cage, strike the sentry by the lift while it looks away, walk into the exit lift with the four civilians.",
            [.. Opening, new Go(0, -14), new Until("the walker heads east past the middle, the camera aside of it", All(Looks(1, 90), GuardBetween(1, -3, 3), CameraLooksAwayFromGuard(1, 1))), .. Strike(1), new Go(-3, -13), new Until("the sentry before the cracked wall looks north, the camera aside of the way to it", All(Looks(2, 0), CameraLooksAwayFromGuard(1, 2), CameraLooksAway(1, -4, -5))), .. Strike(2), new Until("the wall has burst", WallBroken("BreakableWall0")), new Until("the camera looks aside of the west cage", CameraLooksAway(1, -7, -3)), new Go(-7, -3), new Go(-4, -11), new Go(4, -11), new Until("the camera looks aside of the east cage", CameraLooksAway(1, 7, -3)), new Go(7, -3), new Go(4, -11), new Go(-6, -11), new Until("the camera looks aside of the way up the west side to the gap", Both(CameraLooksAway(1, -6, -4), CameraLooksAway(1, -6, 1))), new Go(-6, 1), new Go(-6, 6), new Until("the hall's walker has its back to the player, the camera over the door aside of it", Both(Behind(3), CameraLooksAwayFromGuard(2, 3))), .. Strike(3), new Go(7, 8), new Go(-3, 11), new Until("the camera over the door turns east", rt => Camera(rt, 2) is { } c && (c.rotatingRight ? c.rotatingPart!.EulerAngles.Y < 150 : c.rotatingPart!.EulerAngles.Y < 170)), new Go(0, 20.2f), new TypeCode("7340"), new Go(0, 24), new Go(-4, 27), new Until("the sentry by the last cage looks east, the one by the lift north", Both(Looks(4, 90), Looks(5, 0))), .. Strike(4), new Go(-7, 33), new Go(0, 33), new Until("the sentry by the lift looks away", LooksAwayFromPlayer(5)), .. Strike(5), .. Exit]),
        ("N-Level53", "die") => new(
            "tap play and continue, walk up to the west cage and stand before it until the sentry before the cracked wall and the camera over the north wall shoot.",
            [.. Opening, new Go(-6, -8), new Go(-7, -4.5f), new Stand()]),
        ("N-Level53", "rush") => Rush(new Kill(1, 1), new Kill(2, 1), new Until("the wall has burst", WallBroken("BreakableWall0")), new Go(-7, -3), new Go(7, -3), new Go(-6, 1), new Go(-6, 6), new Kill(3, 1), new Go(7, 8), new Go(0, 20.2f), new TypeCode("7340"), new Go(0, 24), new Kill(4, 1), new Go(-7, 33), new Kill(5, 1)),
        ("N-Level54", "win") => new(
            "watch the boss's opening and continue, read the code on the desk by the lift, wait until the sentry at the screen's west end looks north and strike it, go up the west lane, wait until the boss looks east or south, across behind it and strike it from behind, type the code once the first stage door has shut, wait inside until the guard walking before the door heads west and strike it from behind, read the second code on the desk in the east corner, wait by the east wall until the laser sliding across the lane leaves it open, run up along the wall, wait until the boss looks west, round behind it, strike it again, type the second code once the second door has shut, step aside out of the sight of the sentry at the west lane's foot, wait until it looks west, through the door and strike it, wait by the west wall until the second sliding laser leaves it open and the boss looks east, run up along the wall and round behind it, strike it a third time, walk into the exit lift.",
            [.. BossOpening, new Go(0, -11), new Go(6, -10), new Go(-2, -14), new Until("the sentry at the screen's west end looks north", Looks(1, 0)), .. Strike(1), new Go(-7, 4), new Go(-7, 9), new Until("the boss looks east or south", BossLooks(90, 150)), new Go(-4, 12), new Go(1, 11), new Strike(1), new Until("the first stage door has shut", StageDoorsShut(1)), new Go(0, 14.4f), new TypeCode("2957"), new Go(0, 17.5f), new Until("the walker before the door heads west", rt => Looks(2, 270)(rt) && Guard(rt, 2).Transform.Position.X < 3), .. Strike(2), new Go(7, 19), new Go(9.6f, 24, 0.3f), new Until("the sliding laser is at its west end, the east wall open", MoverX("MovingLaser0", x => x < 0.6f)), new Go(9.6f, 33.5f), new Until("the boss looks west", BossLooks(230, 270)), new Go(-2, 34.5f), new Strike(2), new Until("the second stage door has shut", StageDoorsShut(2)), new Go(0, 36.4f), new TypeCode("6418"), new Go(1.5f, 36), new Until("the sentry at the west lane's foot looks west", Looks(3, 270)), new Go(0, 39.5f), .. Strike(3), new Go(-9.6f, 44, 0.3f), new Until("the sliding laser is at its east end, the west wall open, and the boss looks east", Both(MoverX("MovingLaser1", x => x > -7.5f), BossLooks(90, 150))), new Go(-9.6f, 53.5f), new Go(1, 53.5f), new Strike(3), .. Exit]),
        ("N-Level54", "die") => new(
            "watch the boss's opening and continue, strike the sentry at the screen's west end while it looks north, go up the west lane and stand north of the crates in the boss's sweep until it turns to the player and shoots.",
            [.. BossOpening, new Go(0, -11), new Go(-2, -14), new Until("the sentry at the screen's west end looks north", Looks(1, 0)), .. Strike(1), new Go(-7, 4), new Go(-3, 9.5f), new Stand()]),
        ("N-Level54", "rush") => new(
            "watch the boss's opening and continue, run straight at the sentry, up the west lane at the boss, through each stage door as soon as it has shut and the code is typed, at each guard and at the boss for each of its hits, without waiting for any to look away, walk into the exit lift.",
            [.. BossOpening, new Go(0, -11), new Kill(1, 1), new Go(-7, 4), new Go(-3, 13), new Strike(1, 1), new Until("the first stage door has shut", StageDoorsShut(1)), new Go(0, 14.4f), new TypeCode("2957"), new Go(0, 17.5f), new Kill(2, 1), new Go(5, 24), new Go(5, 33.5f), new Strike(2, 1), new Until("the second stage door has shut", StageDoorsShut(2)), new Go(0, 36.4f), new TypeCode("6418"), new Go(0, 39.5f), new Kill(3, 1), new Go(-5, 44), new Go(-5, 53.5f), new Strike(3, 1), .. Exit]),
        _ => throw new ArgumentException($"no plan \"{name}\" for {level} (add one to {nameof(Plans)}.cs)"),
    };

    /// <summary>
    /// Runs straight at each guard in turn, through the doorways on the way (the steps given), never
    /// waiting for one to look away, then into the exit lift: the level played without reading it.
    /// The rush plans' strikes stop 1 m short, so the player keeps pushing toward a guard as a hurried player would.
    /// </summary>
    public static Plan Rush(params Step[] route) => Rush(Opening, route);

    /// <summary>As <see cref="Rush(Step[])"/> after the given opening; on a hiding-enemy level the hiding enemies are tracked by their footprints on the way.</summary>
    public static Plan Rush(Step[] opening, params Step[] route) => new(
        opening == HidingOpening
            ? "watch the opening and continue, run straight at each guard in turn and along each zombie's footprints, through the doorways on the way, without waiting for any guard to look away, walk into the exit lift."
            : "tap play and continue, run straight at each guard in turn, through the doorways on the way, without waiting for any to look away, walk into the exit lift.",
        [.. opening, .. route, .. Exit]);

    /// <summary>
    /// Out of the entry lift on a hiding-enemy level: the opening shows the zombies setting off and
    /// opens the power canvas by itself (no play button), whose continue button is pressed once its reels have settled.
    /// </summary>
    public static readonly Step[] HidingOpening =
    [
        new Until("the power canvas can be left", PowerCanvasSettled),
        new Tap(ContinueX, ContinueY, "The power canvas, opened by the hiding enemies' opening: its continue button, once the reels have settled."),
        new Pause(0.4f),
    ];

    /// <summary>Out of the entry lift: the play button, then the power canvas's continue button once its reels have settled.</summary>
    public static Step[] Opening => OpeningUntil(0);

    /// <summary>
    /// As <see cref="Opening"/>, pressing continue no earlier than <paramref name="continueAt"/> seconds
    /// after the load: a route timed on the guards' rounds starts when the guards are where it needs them.
    /// </summary>
    public static Step[] OpeningUntil(double continueAt) =>
    [
        new Until("the entry lift is open", rt => rt.FindFirst<StartingLift>()?.LiftOpen == true),
        new Pause(0.3f),
        new Tap(PlayX, PlayY, "The play button."),
        new Until("the power canvas can be left", rt => PowerCanvasSettled(rt) && rt.Time.TimeAsDouble >= continueAt),
        new Tap(ContinueX, ContinueY, "The power canvas: its continue button, once the reels have settled."),
        new Pause(0.4f),
    ];

    /// <summary>Out of the entry lift on a boss level: the opening ends on the power canvas by itself, whose continue button is pressed once its reels have settled.</summary>
    public static Step[] BossOpening =>
    [
        new Until("the boss's opening has ended on the power canvas", PowerCanvasSettled),
        new Tap(ContinueX, ContinueY, "The power canvas: its continue button, once the reels have settled."),
        new Pause(0.4f),
    ];

    /// <summary>True while the boss is alive and looks between the yaws <paramref name="from"/> and <paramref name="to"/> (0 north, 90 east).</summary>
    public static Func<Runtime, bool> BossLooks(float from, float to) => rt =>
        rt.FindFirst<Varnok.Game.Enemy.BossEnemy>() is { } boss && boss.Transform.EulerAngles.Y is var yaw && yaw >= from && yaw <= to;

    /// <summary>True once the boss has shut <paramref name="count"/> of its stage doors behind it.</summary>
    public static Func<Runtime, bool> StageDoorsShut(int count) => rt => rt.FindFirst<Varnok.Game.Enemy.BossEnemy>()?.doorOpen >= count;

    /// <summary>As <see cref="OpeningUntil"/>, buying the power of icon <paramref name="icon"/> (<see cref="PowerDisplayer"/>'s numbering) once the reels have settled.</summary>
    public static Step[] OpeningBuying(int icon, double continueAt)
    {
        // The timed opening is taken whole and cut by position below, so its order matters here.
        // It holds six steps: 0 waits for the lift, 1 pauses, 2 taps play, 3 waits until the
        // canvas can be left and continueAt has come, 4 taps continue, 5 pauses. Adding or
        // removing a step before the continue wait in OpeningUntil means moving the cut at 3 as
        // well, or the purchase ends up on the wrong side of the play tap or of the wait.
        var opening = OpeningUntil(continueAt);
        // The target is a function, not a point, because the canvas does not exist in its final
        // state when the plan is built. It gives null until PowerCanvasSettled holds, and after
        // that the icon's centre, which can itself still be null if the icon is not found. The
        // settled test comes first so that no position is taken from a canvas whose reels are
        // still running. The name in the text is worked out now, once, from the icon number alone.
        var buy = new TapOn($"The power canvas: buy power {icon} ({PowerName(icon)}).", rt => PowerCanvasSettled(rt) ? PowerIconCentre(rt, icon) : null);
        // Puts the purchase between the play tap and the wait for continue, giving eight steps:
        // three from the opening, the buy and its short pause, then the last three. The order
        // counts: before the play tap there is no power canvas to buy on, and after the continue
        // tap it has been left. As the wait with continueAt comes after the purchase, the route
        // still starts on time: for the knife plan on the first level continue is pressed no
        // earlier than 10.88 seconds after the load, however quickly the purchase went.
        return [.. opening[..3], buy, new Pause(0.3f), .. opening[3..]];
    }

    /// <summary>
    /// Supplies the wording for the note on the buying tap and has no effect on which icon is
    /// pressed; that is settled by the number in PowerIconCentre. Only the gun and the knife are
    /// matched, so any other number reads as the health refill. This fits the three icons the plans
    /// buy, but a plan that buys a further power needs its own arm here, or its step is described
    /// as a refill.
    /// </summary>
    private static string PowerName(int icon) => icon switch
    {
        PowerDisplayer.GunIcon => "the gun",
        PowerDisplayer.KnifeIcon => "the knife",
        _ => "the health refill",
    };

    /// <summary>The screen centre of the power canvas's icon <paramref name="icon"/>, the button that buys it.</summary>
    private static System.Numerics.Vector2? PowerIconCentre(Runtime rt, int icon)
    {
        // Walks from the manager to its power canvas and to the displayer beneath it, looking each
        // up again at every call. The null-conditional steps let this run before the manager or
        // the canvas is there: a missing link makes display null, which the next line turns into
        // "no position" instead of an exception. The same walk is made in PowerCanvasSettled, so a
        // change to where the displayer sits under the canvas affects both.
        var display = rt.Managers.Get<UIManager>()?.Powercanvas?.GetComponentInChildren<PowerDisplayer>();
        // The null test has to stand before the length test, as the second reads display. An icon
        // number at or past the end of Icons gives null: with three icons, 2 is looked up and 3 is
        // not. Only the upper end is checked, so the caller must pass zero or more, as the
        // PowerDisplayer constants are meant to be used. An icon object without a RectTransform
        // leads to null too, through the lookup itself.
        var rect = display != null && icon < display.Icons.Length ? display.Icons[icon].GetComponent<Varnok.Engine.UI.RectTransform>() : null;
        // With rect null the whole expression is null, and this is how "not there yet" travels
        // back through the delegate to the tap step. Otherwise the centre comes from the rectangle
        // as it lies on the screen at this moment, so the tap follows the icon if the canvas is
        // laid out differently, with no coordinates to keep up to date as there are for play and
        // continue.
        return rect?.ScreenRect.Center;
    }

    /// <summary>Into the exit lift, then hands off the stick while it rides.</summary>
    public static Step[] Exit => [new ToLift(), new Hold(1f), new Stand()];

    /// <summary>
    /// Strikes guard number <paramref name="guard"/> as <see cref="Kill"/> does, then stands a moment:
    /// the player's cone looks for targets every 0.2 s, so a replay whose load fell a few frames
    /// apart from the recording's may land the blow a little later, and must find the player still there.
    /// </summary>
    public static Step[] Strike(int guard) => [new Kill(guard), new Pause(0.3f)];

    /// <summary>
    /// True while the beam of the level piece <paramref name="piece"/> (a child of "Level", its beam
    /// fired along +x from where it stands) leaves the floor from x = <paramref name="fromX"/> to
    /// <paramref name="toX"/> clear, with half a metre to spare either side.
    /// </summary>
    public static Func<Runtime, bool> BeamClear(string piece, float fromX, float toX) => rt =>
    {
        // The search runs inside the returned delegate, so building a plan touches no scene; the
        // scene that counts is the one active when the condition is asked. Only root objects are
        // looked at, and the name must match exactly. Without such an object First throws an
        // InvalidOperationException at the first check, so a plan used with the wrong kind of
        // scene stops there and does not wait for something that cannot come true.
        var level = rt.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Level");
        // Looks among the direct children of "Level" only, so a laser nested deeper is not found
        // by its name and First throws. That makes a mistyped piece name show up as an exception
        // on the first check. The object found is the sliding piece as a whole; the beam is a
        // component on or below it and is fetched next.
        var mover = level.Transform.Children.First(c => c.SceneObject.Name == piece).SceneObject;
        // The beam component, not the piece, is what gives position and length below. The
        // exclamation mark only quiets the compiler's null warning and checks nothing: a piece
        // that has no LaserBeam under it fails with a null reference on the following line. So the
        // piece named in a plan must be one that carries a beam of this type.
        var beam = mover.GetComponentInChildren<Varnok.Game.LevelObjects.Lasers.LaserBeam>()!;
        // The west end of the beam in world x, read from the beam's own transform and not from the
        // piece that carries it, so an offset between the two is already counted. It is read
        // afresh on each call, and this is what makes the condition follow the laser as it slides.
        var start = beam.Transform.Position.X;
        // The east end is worked out from the full MaxLength, not from where the beam stops at
        // present. A beam cut short by something in its way is therefore still treated as reaching
        // its whole length, which can only make the answer more careful. BeamShort is the
        // condition for the opposite need, a beam that is cut. The sum holds only for a beam that
        // points along +x; for another direction start and end would mean nothing.
        var end = start + beam.MaxLength;
        // Clear means that the beam lies wholly west of the span or wholly east of it, each with
        // the half metre between. For BeamClear("MovingLaser0", -2.5f, 2.5f) the beam must end
        // below -3 or start above 3. Take a beam 5 long: starting at -9 it ends at -4 and the way
        // is clear; starting at -7 it ends at -2, and since -7 is not above 3 either, the answer
        // is false. fromX has to be the smaller value. Only this instant is judged, not where the
        // laser is heading.
        return end < fromX - 0.5f || start > toX + 0.5f;
    };

    /// <summary>True while the beam of the level piece <paramref name="piece"/> (a child of "Level", fired along +x) stops short of x = <paramref name="x"/>.</summary>
    public static Func<Runtime, bool> BeamShort(string piece, float x) => rt =>
    {
        // Resolved on every check, like the other level-piece conditions, so the answer belongs to
        // the scene active at that moment. A scene without a root object of this name makes First
        // throw instead of letting the wait go on. BeamShort keeps nothing between calls, so the
        // beam may be cut, restored and cut again and each check sees the current state.
        var level = rt.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Level");
        // Again a direct child of "Level", matched by its exact name, with an exception if there
        // is none. Here the piece can stand still, as the laser of level 34 does in its plan: what
        // changes is how far its beam gets when a block slides into it, so the position of the
        // piece itself is of no use for this condition.
        var laser = level.Transform.Children.First(c => c.SceneObject.Name == piece).SceneObject;
        // Goes to the drawn line and not to the LaserBeam, because the question is how far the
        // beam gets now and not how long it could be. The first LineRenderer found on or under the
        // piece is taken, so a second line added to the same piece ahead of it would be measured
        // in its place. A piece without one fails on the next line, as the exclamation mark checks
        // nothing.
        var line = laser.GetComponentInChildren<Varnok.Engine.Rendering.LineRenderer>()!;
        // Point 1 is the second point of the line, taken as the beam's far end; point 0 is where
        // it starts. Its X is compared directly with a world x, with no conversion here, so the
        // line's points must be in world coordinates. With BeamShort("Laser0", -3f) a far end at
        // -4 gives true, while -3 exactly or anything further east gives false. No margin is
        // added, so the x given by a plan has to leave enough room for the player.
        return line.GetPosition(1).X < x;
    };

    /// <summary>Guard number <paramref name="i"/> (1-based) under the scene's "Guards" object.</summary>
    public static SceneObject Guard(Runtime rt, int i)
    {
        // Only root objects are searched. Unlike the lookups of "Level", a miss is turned into an
        // exception that names the scene, because nearly every condition comes through here and
        // the message then tells which level was loaded without guards. It throws at the moment a
        // condition is checked, not when the plan is built.
        var guards = rt.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == "Guards")
            ?? throw new InvalidOperationException($"{rt.Scenes.ActiveScene.Name} has no \"Guards\" object");
        // Guard 1 is child 0, so i must lie between 1 and the number of children; 0 would ask for
        // child -1. The number is a position in the list and nothing more: reordering, inserting
        // or removing a guard in a level shifts the numbers in its plans without any error here.
        // It also means that a dead guard's object has to stay among the children, since
        // conditions such as Dead ask for it by number after its death and later guards keep
        // theirs.
        return guards.Transform.Children[i - 1].SceneObject;
    }

    /// <summary>True while guard number <paramref name="i"/> looks within 10 degrees of <paramref name="yaw"/> (0 north, 90 east).</summary>
    public static Func<Runtime, bool> Looks(int i, float yaw) =>
        rt => MathF.Abs(Varnok.Engine.MathX.DeltaAngle(Guard(rt, i).Transform.EulerAngles.Y, yaw)) <= 10f;


    /// <summary>Security camera number <paramref name="i"/> (1-based) under the scene's "SecurityCameras" object.</summary>
    public static Varnok.Game.Enemy.CameraDetector Camera(Runtime rt, int i)
    {
        // The cameras have a root object of their own, so their numbering is separate: in
        // CameraLooksAwayFromGuard(2, 3) the 2 counts cameras and the 3 counts guards. A scene
        // without this object throws with its name in the message. Levels without cameras are
        // unaffected so long as their plans use no camera condition, as nothing looks for the
        // object before one is checked.
        var cameras = rt.Scenes.ActiveScene.RootObjects.FirstOrDefault(o => o.Name == "SecurityCameras")
            ?? throw new InvalidOperationException($"{rt.Scenes.ActiveScene.Name} has no \"SecurityCameras\" object");
        // The number becomes a list position in the same way as for guards, so camera 1 is the
        // first child and the order in the scene is what the plans rely on. The detector must sit
        // on the child itself; one placed further down is not searched for. A child without it is
        // returned as null despite the exclamation mark and fails in the caller, at its first use.
        // Some plans read rotatingRight and rotatingPart from the result directly.
        return cameras.Transform.Children[i - 1].SceneObject.GetComponent<Varnok.Game.Enemy.CameraDetector>()!;
    }

    /// <summary>
    /// True while the cone of camera number <paramref name="i"/> (about 50 degrees wide) is turned
    /// clear of the floor point (x, z) and stays clear for another second at its sweep speed, or the
    /// point lies beyond the cone's reach: what a
    /// player watching the drawn cone waits for before crossing where it reaches.
    /// </summary>
    public static Func<Runtime, bool> CameraLooksAway(int i, float x, float z) => rt => CameraClear(rt, i, new System.Numerics.Vector3(x, 0, z));

    /// <summary>As <see cref="CameraLooksAway"/>, for where guard number <paramref name="guard"/> stands now.</summary>
    public static Func<Runtime, bool> CameraLooksAwayFromGuard(int i, int guard) => rt => CameraClear(rt, i, Guard(rt, guard).Transform.Position);

    /// <summary>
    /// The shared test behind both camera conditions, for a fixed floor point or for a guard's
    /// present place. It judges in two stages: a point out of range is clear whichever way the head
    /// looks, and only a point in range has its angle measured against the heading and the
    /// direction of the sweep. In both stages a camera that has detected the player is never clear.
    /// One call covers one point, so plans guard a whole path by combining several points along it
    /// with Both or All.
    /// </summary>
    private static bool CameraClear(Runtime rt, int i, System.Numerics.Vector3 point)
    {
        // Looked up per call, so a wait follows the camera's live heading and sweep direction. A
        // number without a matching child, or a scene without cameras, fails here before anything
        // is measured. The three fields used further down, playerDetected, rotatingRight and
        // patrolSpeed, are all read from this one component.
        var camera = Camera(rt, i);
        // Distance and angle are both measured from the part that turns, not from the camera's
        // mounting, whose own rotation says nothing about where the cone points. The exclamation
        // mark does not check: a camera with no rotating part assigned fails on the next line, so
        // having one is a precondition for any plan that waits on that camera.
        var head = camera.rotatingPart!;
        // The direction runs from the head to the point, and the order of the subtraction matters:
        // reversed, the bearing below would be off by 180 degrees, and the camera would seem to
        // look away just when it faces the point. The length of the same vector serves the range
        // test.
        var to = point - head.Position;
        // Drops the height so that range and bearing are measured on the floor plan. The head may
        // hang well above the floor, and a guard's position has a height of its own. With the
        // height left in, a point 4 m away on the floor below a head 3 m up would count as 5 m
        // away and could pass as out of reach too early. The bearing uses X and Z only and would
        // not change.
        to.Y = 0;
        // The reach comes from the radius of the sector collider found on or under the head, so a
        // camera whose cone is given another radius is judged by it without an edit here. If there
        // is no such collider the reach is infinite: no point is ever beyond it, the range
        // shortcut never applies, and the angle alone decides. That is the careful side to fall
        // on, because an unknown reach then never makes a point clear.
        var reach = head.SceneObject.GetComponentInChildren<Varnok.Engine.Physics.SectorCollider>()?.Radius ?? float.PositiveInfinity;
        // The extra 1.5 m keeps a point just outside the cone from counting as out of reach, which
        // leaves room for the player not standing exactly on it. With a radius of 8, a point 9.6 m
        // away takes the shortcut, while one at 9 m still has its angle tested although the cone
        // does not quite get there. The comparison is strict, so 9.5 m exactly goes on to the
        // angle test.
        if (to.Length() > reach + 1.5f)
        {
            // Out of range the heading and the sweep no longer matter, so nothing else is
            // measured. The detection flag is still asked, because it concerns the player and not
            // the point: a camera that has the player in view is no moment to start a crossing,
            // even toward a place it cannot reach. The wait then lasts until the flag is down
            // again.
            return !camera.playerDetected;
        }

        // X goes first and Z second, the reverse of the usual y, x order, so that the angle starts
        // at +z and grows toward +x, as the yaws do: 0 north, 90 east. An offset of (3, 0, 3)
        // gives 45, (3, 0, 0) gives 90, (-3, 0, 0) gives -90 and (0, 0, -2) gives 180. Swapping
        // the arguments would give the mathematical angle from the x axis, and the comparison with
        // the head's yaw would be wrong nearly everywhere.
        var bearing = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        // The signed turn from the head's heading to the point, taken the short way round. A plain
        // subtraction would fail at the seam, since the yaw may be near 360 while the bearing runs
        // from -180 to 180: with a heading of 350 and a bearing of 10 the gap is 20 degrees, not
        // 340. The next line relies on the sign, positive for a point to the right of the heading,
        // and the one after it on the size.
        var delta = Varnok.Engine.MathX.DeltaAngle(head.EulerAngles.Y, bearing);
        // The head closes in on the point when it turns to the side on which the point lies: right
        // with a positive delta, left with a negative one. Heading 0, point at 50 degrees:
        // sweeping right brings the cone nearer, sweeping left takes it away. A delta of exactly 0
        // counts as not turning toward it, which does no harm, as the point is then in the middle
        // of the cone and the angle test refuses it anyway.
        var turningToward = camera.rotatingRight ? delta > 0 : delta < 0;
        // How many degrees of free space lie between the cone and the point. A cone of about 50
        // degrees reaches about 25 to either side of the heading, so taking off 30 keeps roughly 5
        // in hand. A point 45 degrees off leaves 15, one 20 degrees off gives -10, meaning inside
        // the cone. If the cones are made wider, this number has to grow with them, for it is not
        // read from the collider as the radius is.
        var clear = MathF.Abs(delta) - 30f;
        // A cone moving toward the point must have more free degrees than it sweeps in one second;
        // one moving away needs only to be off it. With a patrolSpeed of 20 and the point 45
        // degrees off, 15 are free: enough if the head turns away, too few if it turns toward. At
        // 55 degrees off, 25 are free and both cases pass. A detected player overrides the angle.
        // The one second is the whole promise, so longer crossings need further points or a
        // shorter way.
        return !camera.playerDetected && clear > (turningToward ? camera.patrolSpeed : 0f);
    }
    /// <summary>True while the x of the level piece named <paramref name="name"/> (under the scene's "Level") passes <paramref name="test"/>: where a sliding laser is.</summary>
    public static Func<Runtime, bool> MoverX(string name, Func<float, bool> test) => rt =>
    {
        // Fetched anew at each check, because the value of this condition lies in the piece's
        // moving. As elsewhere, a scene without a root object named "Level" throws here. The test
        // passed in by the plan is kept in the delegate and runs once per check, so it should
        // depend on its argument only.
        var level = rt.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Level");
        // Hands over the world x of the piece itself and knows nothing of the beam's length, so
        // the limit in a plan has to be chosen for that laser and level: level 20 asks for x below
        // -9.5 for its first laser and below 3 for its second. BeamClear states the same need as a
        // stretch of floor, for beams along +x. Unlike there, a wrong name is not reported by
        // First: Find's result is used unchecked, so null fails at the read of Position.
        return test(level.Transform.Find(name)!.Position.X);
    };

    /// <summary>True while the z of the level piece named <paramref name="name"/> (under the scene's "Level") passes <paramref name="test"/>: where a laser sliding up and down a hall is.</summary>
    public static Func<Runtime, bool> MoverZ(string name, Func<float, bool> test) => rt =>
    {
        // The counterpart of MoverX for lasers that travel north and south. Here too the lookup is
        // part of the check and not of the building of the plan, so the same condition object
        // could be asked again after a reload and would read the new scene's "Level".
        var level = rt.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Level");
        // The z is that of the piece, compared as the plan wishes. Such a check sees one instant
        // and not the direction of travel, so a plan that needs the laser on its way back asks
        // twice: level 46 waits first for z above 36.5, the north end, and then for z below 33.
        // With the second wait alone, a laser still on its way north at z = 30 would pass, and the
        // player would step out in front of it.
        return test(level.Transform.Find(name)!.Position.Z);
    };

    /// <summary>True once every guard numbered is dead: a barrel has done its work.</summary>
    public static Func<Runtime, bool> Dead(params int[] guards) =>
        rt => guards.All(g => Guard(rt, g).GetComponent<Varnok.Game.Enemy.EnemyPatrol>() is null or { dead: true });

    /// <summary>True once the breakable wall named <paramref name="name"/> (under the scene's "Level") has burst.</summary>
    public static Func<Runtime, bool> WallBroken(string name) => rt =>
    {
        // As for the sliding pieces, the lookup starts at the root object "Level" and throws if
        // the scene has none. The wall itself is searched for below it on the next line, where not
        // finding it is a valid result. This makes the two lookups different in kind: a missing
        // level is an error, a missing wall an answer.
        var level = rt.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Level");
        // Covers both ways a wall can be gone: Find returns nothing, or the object is there but
        // switched off. The pattern demands a non-null transform with an active object, and "is
        // not" turns everything else into true. So the name must be spelt exactly as in the level,
        // because one that matches nothing also reads as burst, and the wait ends at once.
        // ActiveSelf is the wall's own flag; a parent that is switched off does not count.
        return level.Transform.Find(name) is not { SceneObject.ActiveSelf: true };
    };

    /// <summary>True while both conditions hold.</summary>
    public static Func<Runtime, bool> Both(Func<Runtime, bool> a, Func<Runtime, bool> b) => rt => a(rt) && b(rt);

    /// <summary>True while every condition holds.</summary>
    public static Func<Runtime, bool> All(params Func<Runtime, bool>[] conditions) => rt => conditions.All(c => c(rt));

    /// <summary>True while guard number <paramref name="guard"/> is dead or faces more than 60 degrees away from the floor point (x, z).</summary>
    public static Func<Runtime, bool> LooksAway(int guard, float x, float z) => rt =>
    {
        // The guard is looked up on every check, so its turning and walking are followed. This
        // method takes a fixed floor point; LooksAwayFromPlayer and LooksAwayFromGuard both end up
        // here with a point they read a moment before, so a change to the angle or to the rule for
        // dead guards applies to the three of them together.
        var g = Guard(rt, guard);
        // Dead is recognised in two ways: the patrol component is gone from the guard's object, or
        // it is there with its dead flag set. The pattern reads as "null, or a patrol whose dead
        // is true", since "or" joins the two patterns. Dead uses the same test, so the two agree
        // on when a guard no longer counts. Looks makes no such test and goes by the yaw alone,
        // even for a body on the floor.
        if (g.GetComponent<Varnok.Game.Enemy.EnemyPatrol>() is null or { dead: true })
        {
            // A dead guard sees nothing, so it counts as looking away from everywhere. Without
            // this, a body that happened to lie facing the point would keep the condition false
            // for good, and a plan whose blast or blow had already killed that guard would be
            // stuck at the wait. Level 21 depends on it: its third barrel may kill the sentry by
            // the exit before the plan waits for that sentry to look away.
            return true;
        }

        // From the guard to the point, with the point placed at height 0. The direction has to run
        // this way for the comparison with the guard's forward: a small angle between the two
        // means that it looks toward the point. The subtraction brings in the guard's own height
        // as a negative Y, which is why the next line is needed.
        var to = new System.Numerics.Vector3(x, 0, z) - g.Transform.Position;
        // Leaves only the direction on the floor. If the guard's origin is above the ground, the
        // vector would otherwise tilt downward, and the more so the nearer the point is, making
        // the angle look larger than the guard's turn really is. For a point 1 m away and an
        // origin 1 m up, the tilt alone would be 45 degrees.
        to.Y = 0;
        // The forward direction is flattened in the same way, so that two floor directions are
        // compared. The "with" expression makes a changed copy of the vector, and the guard's
        // transform is left alone. After the height is dropped the vector may be shorter than 1,
        // which is why it is normalised below and not used as it is.
        var forward = g.Transform.Forward with { Y = 0 };
        // With both vectors at length 1 the dot product is the cosine of the angle between them: 1
        // for straight at the point, 0 for side-on, -1 for straight away. Without the normalising,
        // distance would enter into it and a far point would seem more "ahead" than a near one. If
        // the point lies exactly where the guard stands, the zero vector normalises to NaN, and
        // the comparison that follows is then false, so the guard is not taken to look away.
        var cos = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(to), System.Numerics.Vector3.Normalize(forward));
        // The cosine falls as the angle grows, so "more than 60 degrees" becomes "less than cos
        // 60", which is 0.5. A guard facing east with the point due north of it has a cosine of 0,
        // so it looks away; one facing north-east has about 0.71 and does not. The 60 is an angle
        // to either side, so a wedge of 120 degrees in front of the guard counts as watched. The
        // factor of pi over 180 is there because MathF.Cos takes radians.
        return cos < MathF.Cos(60f * MathF.PI / 180f);
    };

    /// <summary>True while guard number <paramref name="guard"/> is dead or faces more than 60 degrees away from where the player stands.</summary>
    public static Func<Runtime, bool> LooksAwayFromPlayer(int guard) => rt =>
    {
        // The player's place is read at each check, so a wait stays right even if the player is
        // still moving when it begins. This suits plans that strike from wherever the steps before
        // have left the player, while LooksAway suits a place the player has yet to reach. An
        // object tagged "Player" must exist: the exclamation mark checks nothing, and without one
        // the read of Transform fails.
        var p = rt.FindWithTag("Player")!.Transform.Position;
        // LooksAway returns a condition, and the second pair of brackets asks it at once, so a new
        // small delegate is made per check and thrown away. Only x and z are passed on, as height
        // plays no part there. The rule for dead guards comes along too: for one of those the
        // answer is true wherever the player is.
        return LooksAway(guard, p.X, p.Z)(rt);
    };

    /// <summary>True while guard number <paramref name="guard"/> is dead or has its back to the player (faces more than 120 degrees away): a walker to strike from behind.</summary>
    public static Func<Runtime, bool> Behind(int guard) => rt =>
    {
        // Works on the guard's live position and heading like LooksAway, but is a separate
        // calculation, with the limit at 120 degrees in place of 60. A change to the way one of
        // them treats height, death or angles therefore does not reach the other and has to be
        // made in both if they are to stay in step.
        var g = Guard(rt, guard);
        // The same sign of death as in LooksAway and Dead: no patrol component, or one whose dead
        // flag is set. It has to be settled before the angle, because the heading of a body says
        // nothing about whether it can be approached.
        if (g.GetComponent<Varnok.Game.Enemy.EnemyPatrol>() is null or { dead: true })
        {
            // Being dead counts as having its back turned, so that a plan's wait before a strike
            // ends when the guard was already killed by other means, a blast for instance.
            // Conditions joined to this one through Both or All still have to hold: GuardBetween,
            // for example, goes on judging the place where that guard's object is, dead or not.
            return true;
        }

        // Runs from the guard to the player, so a negative dot product below means that the player
        // is behind. The player's position is taken at each check, which matters for a walker: as
        // it passes, the angle between its heading and the player swings from ahead to behind even
        // when neither of them turns. The tag lookup needs a player in the scene, or it fails
        // here.
        var to = rt.FindWithTag("Player")!.Transform.Position - g.Transform.Position;
        // Height is removed since the origins of the player and the guard need not lie at the same
        // level. Left in, a difference in height would pull the cosine toward 0 at close range,
        // and a guard with its back fully turned could fail the stricter limit below just when the
        // player stands right behind it.
        to.Y = 0;
        // A flattened copy of the heading, so that only the turn about the vertical counts. It is
        // made from the transform's forward vector and not from the yaw, which avoids the
        // 360-degree seam that the angle-based conditions have to handle.
        var forward = g.Transform.Forward with { Y = 0 };
        // The cosine of 120 degrees is -0.5. A guard facing east with the player due west of it
        // gives -1 and passes; with the player directly at its side it gives 0 and does not,
        // though LooksAwayFromPlayer would already hold there. So Behind is the narrower of the
        // two, leaving a wedge of 120 degrees at the guard's back, and when it holds the other
        // holds as well. If both stand on the same floor point the result is NaN and the answer
        // false.
        return System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(to), System.Numerics.Vector3.Normalize(forward)) < MathF.Cos(120f * MathF.PI / 180f);
    };

    /// <summary>True while guard number <paramref name="guard"/> stands between the world x values <paramref name="minX"/> and <paramref name="maxX"/>.</summary>
    public static Func<Runtime, bool> GuardBetween(int guard, float minX, float maxX) => rt =>
        Guard(rt, guard).Transform.Position.X is var x && x >= minX && x <= maxX;

    /// <summary>True while guard number <paramref name="guard"/> is dead or faces more than 60 degrees away from where guard number <paramref name="other"/> stands: the player may strike that one unseen.</summary>
    public static Func<Runtime, bool> LooksAwayFromGuard(int guard, int other) => rt =>
    {
        // The other guard is only a place here: its position is read whether it is alive or dead,
        // and its own heading is not asked. With LooksAwayFromGuard(2, 1) the watcher is guard 2
        // and the one to be struck is guard 1; swapped numbers would give a valid but different
        // condition. For a walking target the point moves on from check to check.
        var p = Guard(rt, other).Transform.Position;
        // Hands over to the floor-point version and calls it straight away. The dead rule applies
        // to the watcher only: once that one is dead it no longer holds up a strike on the other.
        // The answer concerns the target's place and not the way there, so plans often join it
        // with LooksAwayFromPlayer for the same watcher, as level 30 does for its first walker.
        return LooksAway(guard, p.X, p.Z)(rt);
    };

    /// <summary>True once this many seconds of game time have passed since the level loaded (the pilot starts the level at 0).</summary>
    public static Func<Runtime, bool> SinceLoad(double seconds) => rt => rt.Time.TimeAsDouble >= seconds;

    /// <summary>
    /// The gate before each tap on the power canvas: the three openings wait for it before they
    /// press continue, and the buying tap stays without a target until it holds. It judges by the
    /// continue button alone and reads no reel, so it relies on that button becoming active only
    /// when the canvas may be left. If the canvas ever showed the button sooner, purchases and
    /// continue taps would come too early.
    /// </summary>
    private static bool PowerCanvasSettled(Runtime rt)
    {
        // Asked from the first moments after a load, when the manager or its canvas may not be
        // there yet, so the lookup must put up with nulls. A missing manager gives a null canvas,
        // and this ends as "not settled" and not as an exception, which lets an Until step simply
        // ask again. HidingOpening and BossOpening depend on this, as the wait is their very first
        // step.
        var canvas = rt.Managers.Get<UIManager>()?.Powercanvas;
        // The continue button is reached through the displayer under the canvas, the same
        // component that holds the icons for PowerIconCentre. Because the buying tap first asks
        // this method and only then looks for the icon, the displayer has been found once in the
        // same check before its icons are read.
        var display = canvas?.GetComponentInChildren<Varnok.Game.Screens.PowerDisplayer>();
        // A missing link anywhere in the chain yields null, and comparing with true turns that
        // into false, so "not there" and "not active" give the same answer. ActiveInHierarchy is
        // asked and not the button's own flag: a button that is switched on under a canvas that is
        // still hidden must not count, or the openings would tap continue before the canvas is on
        // the screen.
        return display?.ContinueButton?.ActiveInHierarchy == true;
    }
}
