/*
 * Covers the static helpers of CoreUtils: building data file addresses, looking up types by name,
 * shuffling arrays, and finding a component on an object or its ancestors. The address tests pass
 * a data path or set the shared forcedDataPath, which has to be cleared again because it outlives
 * a test.
 */
using Orv.Core;
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public class CoreUtilsTests : EngineTest
{
    [Fact]
    public void ForcedDataPathIsUsedAsSet()
    {
        CoreUtils.forcedDataPath = "base";
        try { Assert.Equal("base/level.xml", CoreUtils.GetFullPath("level.xml", "/a/b/Data")); }
        finally { CoreUtils.forcedDataPath = null; }
    }

    /// <summary>
    /// The last folder of the data path is dropped, with or without a trailing slash, so /a/b/Data/
    /// leads to /a/b.
    /// </summary>
    [Theory]
    [InlineData("/a/b/Data", "level.xml", "file:///a/b/level.xml")]
    [InlineData("/a/b/Data/", "levels/one.xml", "file:///a/b/levels/one.xml")]
    public void DataFileAddressIsBesideTheDataFolder(string dataPath, string name, string expected) =>
        Assert.Equal(expected, CoreUtils.GetFullPath(name, dataPath));

    /// <summary>
    /// "levels/../../x" goes down one folder and up two, so it ends above its start. An empty name
    /// yields null as well.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("levels/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void NamesLeavingTheDataFolderAreRefused(string name)
    {
        AllowErrors();
        Assert.Null(CoreUtils.GetFullPath(name, "/a/b/Data"));
    }

    [Fact]
    public void NoCacheAppendsRealMilliseconds()
    {
        RunSeconds(1.5);
        string plain = CoreUtils.GetFullPath("level.xml")!;
        string busted = CoreUtils.GetFullPath("level.xml", true)!;
        // The clock is read after the address is built, so the two agree only while both readings
        // fall in the same millisecond.
        long ms = (long)(Rampline.Engine.Timing.Time.RealtimeSinceStartup * 1000);
        Assert.Equal(plain + "?nocache=" + ms, busted);
        Assert.Equal(plain, CoreUtils.GetFullPath("level.xml", false));
    }

    [Fact]
    public void TypeLookupFindsOwnTypesOnly()
    {
        Assert.Equal(typeof(Asserts), CoreUtils.GetType("Orv.Core.Asserts"));
        Assert.Null(CoreUtils.GetType("System.IO.File"));
        Assert.Null(CoreUtils.GetType("Orv.Core.NoSuchType"));
    }

    [Fact]
    public void ShuffleKeepsElementsAndEmptyArrayStaysEmpty()
    {
        var empty = Array.Empty<int>();
        CoreUtils.Shuffle(empty, Runtime.Random);
        Assert.Empty(empty);

        var a = Enumerable.Range(0, 50).ToArray();
        CoreUtils.Shuffle(a, Runtime.Random);
        // Sorting before comparing shows that no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 50), a.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), a);
    }

    private sealed class Marker : Component { }

    [Fact]
    public void ComponentInParentsPrefersTheObjectItself()
    {
        SceneObject? child = null;
        Marker? own = null, top = null;
        Load(_ =>
        {
            var root = new SceneObject("root");
            top = root.AddComponent<Marker>();
            var mid = new SceneObject("mid", root.Transform);
            child = new SceneObject("child", mid.Transform);
        });
        // The only marker sits two levels up, so the search has to pass mid, which has none. Once
        // child has its own marker, that one is found first.
        Assert.Same(top, child!.GetComponentInParents<Marker>());
        own = child!.AddComponent<Marker>();
        Assert.Same(own, child!.GetComponentInParents<Marker>());
        Assert.Null(new SceneObject("alone").GetComponentInParents<Marker>());
    }
}
