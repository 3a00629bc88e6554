/*
 * Measures the bytes allocated by the second run of an event, for several kinds of event. Each
 * helper builds its scene and returns a pair of delegates: one makes the event happen, the other
 * asserts that it really did. The theory runs the event once to warm up, then again between two
 * readings of the thread's allocation counter. The asserts stay outside the readings because they
 * may allocate themselves.
 */
using System.Numerics;
using Varnok.Engine.Audio;
using Varnok.Engine.Tests.Support;
using Varnok.Engine.Tests.UI;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.Core;

/// <summary>What a game event asks of the engine makes nothing the second time it happens.</summary>
[Collection(AllocationCountCollection.Name)]
public class EventAllocationTests
{
    private sealed class Counter : Component
    {
        public int Enables;

        protected internal override void OnEnable() => Enables++;
    }

    public static TheoryData<string> Events => ["an object and its children switched off and on", "a sound played", "a tap on a button", "a drag on a joystick"];

    [Theory]
    [MemberData(nameof(Events))]
    public void The_second_of_an_event_makes_nothing(string what)
    {
        var w = new UiWorld();
        var canvas = w.Canvas();
        var clicks = 0;
        var (happen, check) = what switch
        {
            "an object and its children switched off and on" => Toggle(w.Runtime),
            "a sound played" => Sound(w.Runtime),
            "a tap on a button" => Tap(w, canvas, () => clicks++),
            _ => Drag(w, canvas),
        };
        // Lets a frame pass so that the new components have started before the event is first run.
        w.Step();

        happen();
        check();
        // The counter covers this thread only, so work on other threads does not disturb the
        // result. The difference is worked out before the assert is entered.
        var before = GC.GetAllocatedBytesForCurrentThread();
        happen();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        check();
        // The tap ran twice, warm-up included, so 2 clicks show that the measured run also reached
        // the button.
        Assert.Equal(what == "a tap on a button" ? 2 : 0, clicks);
    }

    private static (Action, Action) Toggle(Runtime rt)
    {
        var root = rt.CreateObject("Root");
        // Seven counters in all: the root, three children and a leaf under each child, so the
        // toggle has to travel two levels down.
        var counters = new List<Counter> { root.AddComponent<Counter>() };
        for (var i = 0; i < 3; i++)
        {
            var child = rt.CreateObject($"Child{i}", root.Transform);
            counters.Add(child.AddComponent<Counter>());
            counters.Add(rt.CreateObject("Leaf", child.Transform).AddComponent<Counter>());
        }

        var toggles = 0;
        return (() =>
        {
            root.SetActive(false);
            root.SetActive(true);
            // Adding a component to an active object already enables it once, so after n toggles a
            // counter must read 1 + n.
            toggles++;
        }, () => Assert.All(counters, c => Assert.Equal(1 + toggles, c.Enables)));
    }

    private static (Action, Action) Sound(Runtime rt)
    {
        var parent = rt.CreateObject("Level");
        var source = rt.CreateObject("Player", parent.Transform).AddComponent<AudioSource>();
        source.clip = new AudioClip("Slice", 0.1f);
        return (() =>
        {
            // The event runs outside any frame, where no runtime is current, so this one is
            // entered for the length of the call.
            using var current = rt.Enter();
            source.Play();
        }, () => Assert.Equal("Sound 'Slice' from 'Level/Player'.", rt.Log.Entries[^1].Text));
    }

    private static (Action, Action) Tap(UiWorld w, Canvas canvas, Action onClick)
    {
        var image = w.Widget<Image>(canvas, "Button", new Vector2(300, 200));
        var button = image.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        // The check is empty because the clicks are counted and asserted by the caller.
        return (() => w.Tap(new Vector2(540, 960)), () => { });
    }

    private static (Action, Action) Drag(UiWorld w, Canvas canvas)
    {
        var area = w.Widget<Image>(canvas, "Area", new Vector2(1080, 1920));
        var stick = area.SceneObject.AddComponent<Joystick>();
        stick.background = w.Rect(area, "Ring", new Vector2(300, 300));
        stick.handle = w.Rect(stick.background, "Knob", new Vector2(100, 100));
        // Shared by both delegates: the event stores the reading here and the check looks at it
        // afterwards.
        var most = 0f;
        return (() =>
        {
            var input = w.Runtime.Input;
            input.SetPointer(new Vector2(540, 960), true);
            w.Step();
            // Drags from y 960 to 760 in ten moves of 20, one frame each; the release then comes
            // at that same last point.
            for (var i = 1; i <= 10; i++)
            {
                input.SetPointer(new Vector2(540, 960 - (20 * i)), true);
                w.Step();
            }

            // Read while the pointer is still down, so it is the value of the held stick.
            most = stick.Vertical;
            input.SetPointer(new Vector2(540, 760), false);
            w.Step();
        }, () => Assert.True(most > 0.5f, $"the stick read {most}"));
    }
}
