namespace Torvelle.Tests.Screens;

public class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]   // the last kept text
    [InlineData(10000, "10000")] // made ahead in blocks, or on the spot until the block is ready
    [InlineData(123456, "123456")]
    [InlineData(999999, "999999")]   // the last kept block
    [InlineData(1000000, "1000000")] // always made on the spot
    [InlineData(-3, "-3")]
    public void Numbers_read_as_plain_digits_inside_and_outside_the_kept_range(int value, string text) =>
        Assert.Equal(text, NumberText.Of(value));

    [Fact]
    public void Distances_carry_the_latest_unit_and_a_change_of_unit_remakes_them()
    {
        // A label following a value gets the kept text back, not a new string each frame.
        Assert.Same(NumberText.Of(120), NumberText.Of(120));
        Assert.Equal("120m", NumberText.WithUnit(120, "m"));
        Assert.Same(NumberText.WithUnit(120, "m"), NumberText.WithUnit(120, "m"));
        Assert.Equal("120 м", NumberText.WithUnit(120, " м"));
        Assert.Equal("9999 м", NumberText.WithUnit(9999, " м"));
        Assert.Equal("12000 м", NumberText.WithUnit(12000, " м"));
        Assert.Equal("12001 м", NumberText.WithUnit(12001, " м"));
        Assert.Equal("2000000 м", NumberText.WithUnit(2_000_000, " м"));
        Assert.Equal("7m", NumberText.WithUnit(7, "m"));
    }

    [Theory]
    [InlineData(2, 5, "2/5")]
    [InlineData(31, 31, "31/31")]
    [InlineData(32, 40, "32/40")] // past the kept table
    public void Gear_fractions_read_current_over_total(int current, int total, string text) =>
        Assert.Equal(text, NumberText.Fraction(current, total));
}
