using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Tests.Painting;
using Xunit;

namespace Lumbra.Tests.Overlays;

public class ToastTests
{
    [Fact]
    public void Two_messages_in_a_row_each_stay_their_time_plus_a_second_of_hiding_and_never_overlap()
    {
        var rig = new OverlayRig();
        var toast = Toast.instance!;
        var label = toast.messageTransform.Object.GetComponent<Label>()!;
        toast.ShowMessage("Couldn't load texture", 1.5f);
        toast.ShowMessage("Saved", 1f);
        var shown = new List<(float at, string text)>();
        for (var t = 0f; t < 5f; t += rig.Host.FrameDuration)
        {
            var text = toast.backgroundTransform.Object.ActiveInHierarchy ? label.Text : "";
            if (shown.Count == 0 || shown[^1].text != text)
                shown.Add((rig.World.Time.Time, text));
            rig.Host.Step();
        }

        Assert.Equal(new[] { "Couldn't load texture", "Saved", "" }, shown.Select(s => s.text));
        Assert.InRange(shown[1].at - shown[0].at, 2.45f, 2.55f);
        Assert.InRange(shown[2].at - shown[1].at, 1.95f, 2.05f);
        Assert.False(toast.isShowing);
        Assert.Empty(toast.queue);
    }

    [Theory]
    [InlineData("Hi")]
    [InlineData("Couldn't load texture")]
    [InlineData("A much longer message than the toast was laid out for at first")]
    public void The_background_is_the_texts_preferred_width_plus_30_one_frame_after_it_is_set(string message)
    {
        var rig = new OverlayRig();
        var toast = Toast.instance!;
        var label = toast.messageTransform.Object.GetComponent<Label>()!;
        var before = toast.backgroundTransform.SizeDelta;

        toast.ShowMessage(message, 2f);
        Assert.Equal(before, toast.backgroundTransform.SizeDelta);
        rig.Host.Step();

        Assert.Equal(label.PreferredWidth + 30f, toast.backgroundTransform.SizeDelta.X, 3);
        Assert.Equal(before.Y, toast.backgroundTransform.SizeDelta.Y);
    }
}
