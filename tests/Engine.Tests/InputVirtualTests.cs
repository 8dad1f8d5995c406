/*
 * Checks controls fed by code through VirtualInput, on their own and together with the device. For
 * axes the value of larger magnitude wins, for buttons either source is enough, and edges come
 * from the merged state rather than from each source. Virtual values are picked up by the next
 * step and stay until they are changed or reset, except for a pressed button, which lasts one
 * frame. Input.ReleaseButton is different: it acts at once, in the middle of a frame.
 */
using KestrelCity.Engine.Controls;

namespace KestrelCity.Engine.Tests;

public class InputVirtualTests
{
    [Fact]
    public void Virtual_and_device_axes_merge_by_largest_magnitude()
    {
        using var rig = new InputRig();
        rig.Map.Axis("Horizontal").Keys(Key.D, Key.A).Raw();
        VirtualInput.SetAxis("Horizontal", -0.4f);
        rig.Step();
        Assert.Equal(-0.4f, Input.GetAxis("Horizontal"));

        rig.Device.SetKey(Key.D, true);
        rig.Step();
        // The virtual −0.4 is still set, so a sum would read 0.6; the key's 1 wins because it is
        // larger in magnitude.
        Assert.Equal(1f, Input.GetAxis("Horizontal"));

        rig.Device.SetKey(Key.D, false);
        VirtualInput.SetAxis("Horizontal", 0f);
        rig.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));

        // A name only the widgets feed is known and needs no binding.
        VirtualInput.SetAxis("Camera X", 3.5f);
        rig.Step();
        // The value passes through as given and is not limited to the range from −1 to 1.
        Assert.Equal(3.5f, Input.GetAxisRaw("Camera X"));
        Assert.Equal(0, rig.WarningsAbout("Camera X"));
    }

    [Fact]
    public void Virtual_and_device_buttons_merge_with_or_and_edges_fire_once()
    {
        using var rig = new InputRig();
        rig.Map.Button("Jump").Keys(Key.Space);
        VirtualInput.SetButtonHeld("Jump", true);
        rig.Step();
        Assert.True(Input.GetButtonDown("Jump"));

        rig.Device.SetKey(Key.Space, true); // a second source while held: no new press
        rig.Step();
        Assert.False(Input.GetButtonDown("Jump"));

        VirtualInput.SetButtonHeld("Jump", false);
        rig.Step();
        // One source has let go while the other still holds, so the merged button stays down and
        // no release is reported.
        Assert.True(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonUp("Jump"));

        rig.Device.SetKey(Key.Space, false);
        rig.Step();
        Assert.True(Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_pressed_virtual_button_is_down_for_one_frame_then_up()
    {
        using var rig = new InputRig();
        VirtualInput.PressButton("FireMissile");
        rig.Step();
        Assert.True(Input.GetButtonDown("FireMissile"));
        Assert.True(Input.GetButton("FireMissile"));
        rig.Step();
        Assert.False(Input.GetButton("FireMissile"));
        Assert.True(Input.GetButtonUp("FireMissile"));
        rig.Step();
        Assert.False(Input.GetButtonUp("FireMissile"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_released_by_code_stays_up_until_it_is_pressed_again(bool byWidget)
    {
        using var rig = new InputRig();
        rig.Map.Button("FireBullet").MouseButtons(0);
        // Lets both rows run the same steps, with the hold coming either from a widget or from the
        // mouse.
        void Hold(bool held)
        {
            if (byWidget) VirtualInput.SetButtonHeld("FireBullet", held);
            else rig.Device.SetMouseButton(0, held);
        }

        Hold(true);
        rig.Step();
        Assert.True(Input.GetButton("FireBullet"));

        Input.ReleaseButton("FireBullet");
        Assert.False(Input.GetButton("FireBullet")); // at once, in the same frame
        Assert.True(Input.GetButtonUp("FireBullet"));
        Assert.Equal(0f, Input.GetAxis("FireBullet"));

        // The held source is ignored until a frame has seen it up, and the release already
        // reported above is not repeated.
        rig.Run(5); // the source still holds it
        Assert.False(Input.GetButton("FireBullet"));
        Assert.False(Input.GetButtonDown("FireBullet"));
        Assert.False(Input.GetButtonUp("FireBullet"));

        Hold(false);
        // This frame is what lifts the block, because it samples the source as up. Without it the
        // release and the new press would fall between two frames and go unnoticed.
        rig.Step();
        Assert.False(Input.GetButton("FireBullet"));
        Hold(true);
        rig.Step();
        Assert.True(Input.GetButtonDown("FireBullet"));
        Assert.True(Input.GetButton("FireBullet"));
    }

    [Fact]
    public void Releasing_a_button_that_is_up_does_not_swallow_the_next_press()
    {
        using var rig = new InputRig();
        rig.Map.Button("FireBullet").MouseButtons(0);
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            if (i == 1) rig.Device.SetMouseButton(0, true);
            rig.Step();
            seen.Add(Input.GetButton("FireBullet"));
            Input.ReleaseButton("FireBullet"); // as the game does every frame while shooting is off
        }
        // The release at index 0 finds the button up and blocks nothing, so the press at 1 is
        // seen. The release after that read does block it, and as the mouse button is still held,
        // 2 and 3 read false.
        Assert.Equal([false, true, false, false], seen);
    }

    [Fact]
    public void Reset_lets_go_of_every_code_fed_control()
    {
        using var rig = new InputRig();
        VirtualInput.SetAxis("Horizontal", 1f);
        VirtualInput.SetButtonHeld("Jump", true);
        rig.Step();
        VirtualInput.Reset();
        // Reset shows at the next step, as an ordinary release with its up edge.
        rig.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.True(Input.GetButtonUp("Jump"));
    }
}
