/*
 * Checks how a Slider turns pointer positions and assigned values into its value, handle and fill.
 * MakeSlider builds a track 800 units long for values 0 to 10, so one unit of value is 80 canvas
 * units and a point x stands for (x - 100) / 80. The tests then press, drag or assign, and compare
 * the value and the reported changes.
 */
using System.Numerics;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

public class SliderTests
{
    /// <summary>A slider whose track runs from x 100 to 900 at y 500, with a 60-unit handle.</summary>
    private static (UiScene ui, Slider slider) MakeSlider()
    {
        var ui = new UiScene();
        var root = ui.Box("slider", 100, 470, 800, 60);
        var fill = ui.World.CreateObject("fill", root.Object).AddComponent<Image>().RectTransform;
        // With no size of its own the fill takes just the area the slider gives it, as the 200 by
        // 60 check relies on.
        fill.SizeDelta = Vector2.Zero;
        var area = ui.World.CreateObject("handle area", root.Object).AddComponent<RectTransform>();
        area.Stretch();
        var handle = ui.World.CreateObject("handle", area.Object).AddComponent<Image>().RectTransform;
        handle.SizeDelta = new Vector2(60, 0);
        var slider = root.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = 0;
            s.MaxValue = 10;
            s.FillRect = fill;
            s.HandleRect = handle;
        });
        ui.Host.Step();
        return (ui, slider);
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_dragging_follows_the_pointer()
    {
        var (ui, slider) = MakeSlider();
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        ui.Input.PressAt(ui.Screen(300, 500));
        // (300 - 100) / 80 = 2.5, set by the press itself before any movement.
        Assert.Equal(2.5f, slider.Value, 3);
        Assert.Equal(300f, slider.HandleRect!.CanvasRect.Center.X, 2);
        Assert.Equal(new UiRect(100, 470, 200, 60), slider.FillRect!.CanvasRect);

        ui.Input.MoveTo(ui.Screen(304, 500));
        ui.Input.MoveTo(ui.Screen(700, 500));
        Assert.Equal(7.5f, slider.Value, 3);
        // This is 100 units past the end of the track, so the value is held at the maximum.
        ui.Input.MoveTo(ui.Screen(1000, 500));
        ui.Input.ReleaseAt(ui.Screen(1000, 500));

        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, changes[^1]);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (ui, slider) = MakeSlider();
        slider.Value = 5;

        // At value 5 the handle's centre is at 500, so the press at 520 grabs it 20 off centre.
        // That offset is kept: the centre ends at 580, and (580 - 100) / 80 = 6, where a jump to
        // the pointer would give 6.25.
        ui.Input.Drag(ui.Screen(520, 500), ui.Screen(600, 500), steps: 2);

        Assert.Equal(6f, slider.Value, 3);
    }

    [Fact]
    public void Whole_numbers_round_and_only_changes_are_reported()
    {
        var (_, slider) = MakeSlider();
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.Value = 3.4f;
        // Rounds to 3, which is already the value, so nothing is reported.
        slider.Value = 2.6f;
        // Held at the maximum of 10, and it is this limited value that gets reported.
        slider.Value = 42f;
        slider.SetValueWithoutNotify(1f);

        Assert.Equal([3f, 10f], changes);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (ui, slider) = MakeSlider();
        slider.Interactable = false;

        ui.Input.Drag(ui.Screen(300, 500), ui.Screen(800, 500));

        // The starting value must survive both the press at 300 and the drag to 800.
        Assert.Equal(0f, slider.Value);
    }
}
