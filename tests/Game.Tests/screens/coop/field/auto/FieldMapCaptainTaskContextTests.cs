/*
 * Checks the automatic captain's stored settings through their static accessors, the raw saved
 * integers and a MultiDatamodel that reads and writes the same values.
 */
using Lumora.Screens.Coop;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The automatic captain's three device-wide settings.</summary>
public class FieldMapCaptainTaskContextTests : FreshWorldTest
{
    [Fact]
    public void Unset_the_mode_reads_the_plain_automatic_kind_the_captain_is_off_and_the_button_offered()
    {
        Assert.Equal(AutoMode.Auto, FieldMapCaptainTaskContext.GetAutoMode());
        Assert.False(FieldMapCaptainTaskContext.GetEnableAutoMode());
        Assert.True(FieldMapCaptainTaskContext.GetEnableAutoModeButton());
    }

    /// <summary>
    /// The setting works inverted: 1 withdraws the button, while 0 and 2 leave it offered.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    public void Storing_the_button_setting_switches_the_automatic_captain_off(int value, bool offered)
    {
        // Switched on first, since the mode is off when unset and the later false would otherwise
        // prove nothing.
        FieldMapCaptainTaskContext.SetEnableAutoMode(true);
        Assert.True(FieldMapCaptainTaskContext.GetEnableAutoMode());
        FieldMapCaptainTaskContext.SetEnableAutoModeButton(value);
        Assert.Equal(offered, FieldMapCaptainTaskContext.GetEnableAutoModeButton());
        Assert.False(FieldMapCaptainTaskContext.GetEnableAutoMode());
        // The fallback of -1 matches no row, so a key never written fails here; the row with 2
        // shows the number is saved unchanged.
        Assert.Equal(value, SystemFunction.LoadInt(FieldMapCaptainTaskContext.AutoModeButtonKey, -1));
    }

    [Fact]
    public void Clear_switches_off_and_goes_back_to_the_automatic_kind_and_the_data_model_forwards_both()
    {
        // Written through the model and read from the context here, then the other way round after
        // Clear.
        var model = new MultiDatamodel(CoopAnswers.Field());
        model.EnableAutoMode = true;
        model.AutoMode = AutoMode.Boss;
        Assert.Equal((true, AutoMode.Boss), (FieldMapCaptainTaskContext.GetEnableAutoMode(), FieldMapCaptainTaskContext.GetAutoMode()));
        // only 1 counts as on
        SystemFunction.SaveInt(FieldMapCaptainTaskContext.EnableAutoModeKey, 2);
        Assert.False(model.EnableAutoMode);
        // On again because the raw 2 already reads as off, which would leave Clear nothing to
        // switch off.
        model.EnableAutoMode = true;
        FieldMapCaptainTaskContext.Clear();
        Assert.Equal((false, AutoMode.Auto), (model.EnableAutoMode, model.AutoMode));
    }
}
