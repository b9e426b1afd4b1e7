using LightUp.Desktop.Hosting;

namespace LightUp.Desktop.Tests.Hosting;

public class AutoPlayOptionsTests
{
    static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Create(args).UseConsole(output, errors).Run();
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Help_lists_the_common_options_and_the_bots()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var name in new[] { "--frames", "--headless", "--data-dir", "--scene", "--autoplay", "--levels", "--summary", "--shots" })
            Assert.Contains(name, output);
        Assert.Contains("game, showcase", output);
    }

    [Theory]
    [InlineData("--levels", "abc")]
    [InlineData("--levels", "0")]
    [InlineData("--summary", " ")]
    [InlineData("--shots", "")]
    public void Bad_bot_values_are_refused_with_a_message(string option, string value)
    {
        var (code, _, errors) = Run("--headless", "--autoplay", option, value);
        Assert.NotEqual(0, code);
        Assert.Contains(option, errors);
    }
}
