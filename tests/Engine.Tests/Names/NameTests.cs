/*
 * Checks that generated names depend only on the seed and fit their style, first on NameGenerator
 * itself and then through the component that takes its seed from the engine.
 */
using Talvo.Engine.Names;

namespace Talvo.Engine.Tests.Names;

public sealed class NameTests : EngineTest
{
    [Theory]
    [InlineData(NameStyle.FirstName, @"^[A-Z][a-z]+$")]
    [InlineData(NameStyle.FullName, @"^[A-Z][a-z]+ [A-Z][a-z]+$")]
    [InlineData(NameStyle.Nickname, @"^[A-Z][a-z]+[A-Z][a-z]+\d{1,2}$")]
    public void The_same_seed_gives_the_same_names_in_each_style(NameStyle style, string pattern)
    {
        var a = new NameGenerator(42);
        var b = new NameGenerator(42);
        // The list is built at once because the names are read several times, and a lazy query
        // would draw new ones on each pass.
        var names = Enumerable.Range(0, 50).Select(_ => a.Next(style)).ToList();
        Assert.Equal(names, Enumerable.Range(0, 50).Select(_ => b.Next(style)));
        Assert.All(names, n => Assert.Matches(pattern, n));
        // A generator stuck on one name would pass the checks above; this one catches it.
        Assert.True(names.Distinct().Count() > 10);
    }

    [Fact]
    public void A_generator_component_without_a_seed_follows_the_engine_seed()
    {
        string First()
        {
            // Each call starts a new runtime with the same seed, and the object created next must
            // join that runtime for both runs to match.
            var runtime = new EngineRuntime(new EngineOptions { DataDirectory = DataDir, Seed = 9 });
            var generator = new GameObject("names").AddComponent<RandomNameGenerator>();
            generator.Style = NameStyle.FullName;
            return string.Join(",", Enumerable.Range(0, 5).Select(_ => generator.GetRandomName()));
        }
        Assert.Equal(First(), First());
    }
}
