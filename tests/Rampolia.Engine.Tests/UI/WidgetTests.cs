/*
 * Exercises toggles, sliders, input fields and text labels by sending simulated mouse and keyboard
 * input to a test host. Each test builds its scene inside the callback given to Host and captures
 * the widgets in locals, so the assertions read the same objects that the host steps. Input queued
 * on host.Input or held with Hold takes effect only when Step runs, so the order is input, step,
 * assert. Click and EditingField wrap the common openings. The text tests look at the label's
 * byte, line and width buffers directly instead of drawing them.
 */
using System.Numerics;
using Rampolia.Engine.Core;
using Rampolia.Engine.Hosting;
using Rampolia.Engine.UI;
using static Rampolia.Engine.Tests.UI.UiBuild;

namespace Rampolia.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Toggle_ClickFlipsAndNotifies_SetWithoutNotifyIsSilent_CheckFollows()
    {
        var seen = new List<bool>();
        Toggle toggle = null!;
        Image check = null!;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var rt = Rect("Music", canvas, Centre, new Vector2(120, 120));
            rt.gameObject.AddComponent<Image>();
            check = Panel("Check", rt, Centre, new Vector2(60, 60));
            toggle = rt.gameObject.AddComponent<Toggle>();
            toggle.graphic = check;
            toggle.onValueChanged.AddListener(seen.Add);
        });

        // The toggle starts on, so the first click reports false and hides the check, and the
        // second reports true.
        Click(host, "Music");
        Assert.False(toggle.isOn);
        Assert.False(check.gameObject.activeSelf);
        Click(host, "Music");
        Assert.Equal([false, true], seen);

        // Neither statement may add to seen: the first is the silent setter, and the second
        // assigns the value the toggle already has. The check was showing after the second click,
        // so it must still go out although no listener is called.
        toggle.SetIsOnWithoutNotify(false);
        toggle.isOn = false;
        Assert.Equal(2, seen.Count);
        Assert.False(check.gameObject.activeSelf);
    }

    [Fact]
    public void Slider_DragSetsClampedValue_AndNotifiesOnlyOnChange()
    {
        var seen = new List<float>();
        Slider slider = null!;
        RectTransform fill = null!;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var rt = Rect("Volume", canvas, Centre, new Vector2(1000, 60));   // 333..1000 px wide at 1280x720
            rt.gameObject.AddComponent<Image>();
            fill = Rect("Fill", rt, Vector2.Zero, Vector2.Zero);
            slider = rt.gameObject.AddComponent<Slider>();
            slider.minValue = 0;
            slider.maxValue = 10;
            slider.fillRect = fill;
            slider.onValueChanged.AddListener(seen.Add);
        });
        // Mouse positions are derived from the laid-out rect in pixels, so they hold whatever
        // scale the canvas applies to the 1000 units.
        var r = host.Find("Volume").GetComponent<RectTransform>()!.screenRect;

        // A press alone already sets the value: a quarter of the way along a range of 0 to 10
        // gives 2.5.
        host.Input.PressMouse(new Vector2(r.x + r.width * 0.25f, r.center.Y));
        host.Step();
        Assert.Equal(2.5f, slider.value, 3);
        // The button is still down, so the slider keeps following the pointer after it leaves the
        // rect. The value stops at 10, and the fill's right anchor is the value's share of the
        // range, here 10/10 = 1.
        host.Input.MoveMouse(new Vector2(r.xMax + 200, r.center.Y));   // dragged past the end
        host.Step();
        Assert.Equal(10, slider.value);
        Assert.Equal(1f, fill.anchorMax.X);
        host.Input.ReleaseMouse();
        host.Step();

        // Assigning 10 again changes nothing and stays silent, while -5 is clamped to 0 and
        // reported as 0. With the press and the drag that makes three events: 2.5, 10 and 0.
        slider.value = 10;
        slider.value = -5;
        Assert.Equal(3, seen.Count);
        Assert.Equal(2.5f, seen[0], 3);
        Assert.Equal([10f, 0f], seen[1..]);
        // Whole numbers round to the nearest value; cutting off the fraction would give 3 here.
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        Assert.Equal(4, slider.value);
    }

    [Fact]
    public void InputField_TakesTypedText_Backspace_AndDeliversItOnEnter()
    {
        var ended = new List<string>();
        InputField field = null!;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            var rt = Rect("Name", canvas, Centre, new Vector2(600, 90));
            rt.gameObject.AddComponent<Image>();
            var label = new GameObject("Text", rt.transform).AddComponent<RectTransform>().Stretch(12).gameObject.AddComponent<Text>();
            field = rt.gameObject.AddComponent<InputField>();
            field.textComponent = label;
            field.characterLimit = 6;
            field.onEndEdit.AddListener(ended.Add);
        });

        // Typed characters go to the field being edited, so it has to gain focus before any text
        // is sent.
        Click(host, "Name");
        Assert.True(field.isFocused);
        // The text goes from "12ab" to "12a" after Backspace. Three more characters then fill the
        // limit of six, so the final 9 is refused.
        host.Input.Type("12ab\u0001");
        host.Step();
        // Backspace is down for a single step and must delete exactly one character.
        host.Hold(Key.Backspace);
        host.Step();
        host.Release(Key.Backspace);
        host.Input.Type("xyz9");
        host.Step();
        Assert.Equal("12axyz", field.text);   // the control character dropped, cut at six
        Assert.Equal("12axyz", field.textComponent!.text);

        // Enter both ends the editing and delivers the text, once. The intermediate edits must not
        // have reached onEndEdit.
        host.Hold(Key.Enter);
        host.Step();
        host.Release(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(["12axyz"], ended);
    }

    // A field holding `text`, clicked so it is being edited.
    private static TestHost EditingField(string text, int limit, out InputField field)
    {
        // A lambda can't assign an out parameter, so the field passes through this local. The text
        // is set before the click, which starts the editing, and the caller must dispose the
        // returned host.
        InputField made = null!;
        var host = Host(_ =>
        {
            var rt = Rect("Name", Canvas(), Centre, new Vector2(600, 90));
            rt.gameObject.AddComponent<Image>();
            made = rt.gameObject.AddComponent<InputField>();
            made.characterLimit = limit;
            made.text = text;
        });
        Click(host, "Name");
        field = made;
        return host;
    }

    /// <summary>
    /// Desktop editing keys on "one two three" with the caret at its end: chords like "Ctrl+Shift+Left", or "'text"
    /// typed; the text after them with the selection shown in [brackets] or the caret as |.
    /// </summary>
    [Theory]
    [InlineData("Ctrl+A 'x", "x|")]
    [InlineData("Ctrl+A", "[one two three]")]
    [InlineData("Ctrl+Backspace", "one two |")]
    [InlineData("Ctrl+Backspace Ctrl+Backspace 'X", "one X|")]
    [InlineData("Home Ctrl+Right Ctrl+Delete", "one |three")]
    [InlineData("Ctrl+Left Ctrl+Left", "one |two three")]
    [InlineData("Ctrl+Shift+Left", "one two [three]")]
    [InlineData("Shift+Home Backspace", "|")]
    [InlineData("Home Shift+End Right 'z", "one two threez|")]
    [InlineData("Ctrl+Shift+Left Left", "one two |three")]
    [InlineData("Ctrl+Shift+Left Ctrl+C Home Ctrl+V", "three|one two three")]
    [InlineData("Ctrl+Shift+Left Ctrl+X Home Ctrl+V Ctrl+V", "threethree|one two ")]
    [InlineData("Ctrl+V", "one two three|")]
    public void InputField_DesktopKeys_MoveSelectAndEditByWordsAndThroughTheClipboard(string keys, string expected)
    {
        // A limit of 0 means no limit, since some rows grow the 13 characters further. The last
        // row pastes without having copied and expects no change, so the clipboard must start out
        // empty in each host.
        using var host = EditingField("one two three", 0, out var field);
        // Spaces separate the steps, so typed text can't contain one. Word moves stop at the start
        // of a word: Home Ctrl+Right puts the caret at 4, and Ctrl+Delete then removes "two " up
        // to the next word.
        foreach (var chord in keys.Split(' '))
        {
            if (chord[0] == '\'')
            {
                host.Input.Type(chord[1..]);
                host.Step();
                continue;
            }
            // Ctrl and Shift stand for the left-hand keys. Any other part must be the name of a
            // Key member, or Enum.Parse throws and the row fails.
            var held = chord.Split('+').Select(part => part switch { "Ctrl" => Key.LeftControl, "Shift" => Key.LeftShift, _ => Enum.Parse<Key>(part) }).ToList();
            // All keys of a chord are down in the same step, modifiers first. The step after the
            // release lets the host see them up, so a repeated chord such as Ctrl+Backspace twice
            // counts as two presses.
            held.ForEach(host.Hold);
            host.Step();
            held.ForEach(host.Release);
            host.Step();
        }
        // The closing bracket goes in first because inserting the opening one would shift the end
        // index. With "three" selected (8 to 13), "]" is inserted at 13 and then "[" at 8. Without
        // a selection only the caret is marked.
        var shown = field.selectionEnd > field.selectionStart
            ? field.text.Insert(field.selectionEnd, "]").Insert(field.selectionStart, "[")
            : field.text.Insert(field.caretPosition, "|");
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void InputField_Paste_KeepsOneLine_AndStopsAtTheLimit()
    {
        using var host = EditingField("", 8, out var field);
        host.Input.Type("ab");
        host.Step();
        // What the field copies it pastes again; pasted line breaks and tabs become spaces, the rest stops at the limit.
        field.SetTextWithoutNotify("a\tb\nc");
        // Ctrl stays down for the whole loop. Ctrl+A and Ctrl+C copy the five characters, and End
        // drops the selection so that the pastes append instead of replacing it. Each key is
        // released for a step so the second V is a new press.
        host.Hold(Key.LeftControl);
        foreach (var key in (Key[])[Key.A, Key.C, Key.End, Key.V, Key.V])
        {
            host.Hold(key);
            host.Step();
            host.Release(key);
            host.Step();
        }
        // The text set by code keeps its own tab and line break. The first paste offers "a b c",
        // but only three of the eight places are free, so "a b" is added and the second paste adds
        // nothing.
        Assert.Equal("a\tb\nca b", field.text);
    }

    [Fact]
    public void InputField_ClickElsewhereEndsEditing()
    {
        var ended = 0;
        using var host = Host(_ =>
        {
            var canvas = Canvas();
            Rect("Code", canvas, Centre, new Vector2(600, 90)).gameObject.AddComponent<Image>().gameObject
                .AddComponent<InputField>().onEndEdit.AddListener(_ => ended++);
        });
        Click(host, "Code");
        // The field sits in the centre of the canvas, so a point near the corner misses it.
        host.Input.Click(new Vector2(5, 5));
        host.Step(2);
        Assert.Equal(1, ended);
        // The raycaster keeps the field under edit for each host context, and ending the edit must
        // clear that reference as well as raise the event once.
        Assert.Null(Rampolia.Engine.UI.GraphicRaycaster.For(host.Context).editing);
    }

    [Fact]
    public void Text_KeepsUtf8LinesForDrawing()
    {
        using var host = Host(_ => Canvas());
        var t = new GameObject("t").AddComponent<Text>();
        // The ü takes two bytes, so the six letters fill bytes 0 to 6. The line break's place at
        // index 7 holds a zero, and the second line starts right after it. The last line is closed
        // by a zero too.
        t.text = "Zürich\nok";
        Assert.Equal(2, t.LineCount);
        Assert.Equal(8, t.LineStarts[1]);   // "Zürich" is 7 bytes, then its terminator
        Assert.Equal(0, t.Utf8[7]);
        Assert.Equal(0, t.Utf8[^1]);
    }

    [Fact]
    public void Text_NewTextDropsTheMeasuredLineWidths()
    {
        using var host = Host(_ => Canvas());
        var t = new GameObject("t").AddComponent<Text>();
        t.text = "one";
        t.MeasuredPx = 24;
        t.text = "one";
        Assert.Equal(24, t.MeasuredPx);   // the same text keeps its widths
        t.text = "a\nb\nc";
        Assert.True(t.MeasuredPx < 0);
        Assert.True(t.LineWidths.Length >= 3);
    }

    [Fact]
    public void Text_ChangingAmongShorterTexts_ReusesItsBuffersWithoutAllocating()
    {
        using var host = Host(_ => Canvas());
        var t = new GameObject("t").AddComponent<Text>();
        string[] readouts = ["1000", "7", "a\nb", "42"];
        // Eight characters size the buffer beyond all the readouts, and the unmeasured round that
        // follows also brings in the two-line case. Whatever has to grow has grown before counting
        // starts.
        t.text = "12345678";
        foreach (var r in readouts) t.text = r;

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in readouts) t.text = r;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The last readout was "42". The text before it, "a\nb", left a letter at index 2, so the
        // zero there shows that the terminator is rewritten when a buffer is reused. ByteCount
        // leaves the terminator out.
        Assert.Equal(2, t.ByteCount);
        Assert.Equal(1, t.LineCount);
        Assert.Equal(0, t.Utf8[2]);
        // Going back from one line to two must restore the second line's start and put a zero
        // where the line break was.
        t.text = "a\nb";
        Assert.Equal(2, t.LineCount);
        Assert.Equal(2, t.LineStarts[1]);
        Assert.Equal(0, t.Utf8[1]);
    }

    [Fact]
    public void Text_GrowingAReadoutByACharacter_AllocatesNothing()
    {
        using var host = Host(_ => Canvas());
        var t = new GameObject("t").AddComponent<Text>();
        string[] readouts = ["GO!", "9", "10", "100 km/h"];
        // No warm-up round here: after a single character the label must already have room for the
        // eight bytes of "100 km/h".
        t.text = "3";
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in readouts) t.text = r;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, t.ByteCount);
    }

    private static void Click(Hosting.TestHost host, string name)
    {
        // The steps let the widget act on the click before the caller asserts. Find looks the
        // object up by name, so names in a scene should be unique.
        host.Input.Click(host.Find(name).GetComponent<RectTransform>()!.screenRect.center);
        host.Step(2);
    }
}
