/*
 * Pins down what the XML reader accepts, skips and rejects, and how its nodes turn text into
 * numbers, booleans and vectors. Most tests pass a short document to Read, which uses a new reader
 * each time, and inspect the tree below the returned root. That root is a container named NONE, so
 * the document's own element is its first child. Later tests cover the XMLUtils conversions of
 * element text and the printing of a tree, whose lines are read back from the log.
 */
using Rampline.Tests.Core;
using Orv.Math;
using Orv.XML;

namespace Rampline.Tests.XML;

public class XMLReaderTests : EngineTest
{
    private static XMLNode Read(string xml) => new XMLReader().read(xml);

    [Fact]
    public void DeclarationIsSkippedAndElementsNest()
    {
        var root = Read("<?xml version=\"1.0\"?>\n<car name=\"rally\">\n  <engine rpm=\"7000\"/>\n  <gear>3</gear>\n</car>");
        Assert.Equal("NONE", root.tagName);
        var car = Assert.Single(root.children);
        Assert.Equal("car", car.tagName);
        Assert.Same(root, car.parentNode);
        // Children keep document order, and the line breaks between them add nothing to the
        // parent's innerText, which stays empty.
        Assert.Equal(["engine", "gear"], car.children.Select(c => c.tagName));
        Assert.Equal("", car.innerText);
        Assert.Equal("3", car["gear"]!.innerText);
        Assert.Equal(7000, car["engine"]!.GetAttributeAsInt("rpm"));
    }

    [Theory]
    [InlineData("<wheel radius=\"0.3\" mass=\"20\"/>")]
    [InlineData("<wheel radius=\"0.3\" mass=\"20\" />")]
    public void SelfClosingElementKeepsItsAttributes(string xml)
    {
        var w = Assert.Single(Read(xml).children);
        Assert.Equal("wheel", w.tagName);
        Assert.Empty(w.children);
        Assert.Equal(0.3f, w.GetAttributeAsFloat("radius"));
        Assert.Equal(20f, w.GetAttributeAsFloat("mass"));
        Assert.Equal(["radius", "mass"], w.attributes.Keys);
    }

    [Fact]
    public void ValuesAreNeverDecoded()
    {
        // Entities come back exactly as written, and the blank before the end tag stays part of
        // the text.
        var n = Read("<a v=\"&lt;\" w=\"x y\">&amp; text </a>").children[0];
        Assert.Equal("&lt;", n.GetAttributeAsString("v"));
        Assert.Equal("x y", n.GetAttributeAsString("w"));
        Assert.Equal("&amp; text ", n.innerText);
    }

    [Fact]
    public void EndTagsAreNotMatchedByName()
    {
        // The mismatched </c> closes b, the element open at that point, so d becomes a child of a
        // and not of b.
        var root = Read("<a><b>1</c><d/></a>");
        var a = root.children[0];
        Assert.Equal(["b", "d"], a.children.Select(c => c.tagName));
        Assert.Equal("1", a["b"]!.innerText);
    }

    [Fact]
    public void CdataOnlyElement()
    {
        // The section's content goes to cdata while innerText keeps the raw markup around it. The
        // < inside the section must not open a tag, or t would not be read as a sibling.
        var n = Read("<s><![CDATA[a < b]]></s><t/>").children[0];
        Assert.Equal("a < b", n.cdata);
        Assert.Equal("<![CDATA[a < b]]>", n.innerText);
        Assert.Equal(2, Read("<s><![CDATA[a < b]]></s><t/>").children.Count);
    }

    [Fact]
    public void CommentsAreSkipped()
    {
        var root = Read("<r><a/><!-- between --><b><!-- c -->7</b></r>");
        var r = root.children[0];
        Assert.Equal(["a", "b"], r.children.Select(c => c.tagName));
        Assert.Equal("7", r["b"]!.innerText);
    }

    [Theory]
    [InlineData("<!DOCTYPE car><car/>")]
    [InlineData("<car")]
    [InlineData("<!-- never closed <car/>")]
    [InlineData("<x><![CDATA[open")]
    [InlineData("")]
    public void TruncatedOrSwallowedDocumentsEndQuietly(string xml)
    {
        // Only the document with the open CDATA section may leave an element, x. The others leave
        // the root empty, including the DOCTYPE case, where the car after the declaration is lost
        // as well.
        var root = Read(xml);
        Assert.True(root.children.Count == 0 || root.children[0].tagName == "x");
    }

    [Fact]
    public void MissingEndTagsLeaveElementsOpen()
    {
        // Elements are attached to their parents even though a and b are never closed, so the
        // partial tree can be walked down to c.
        var root = Read("<a><b><c/>");
        Assert.Equal("c", root.children[0].children[0].children[0].tagName);
    }

    /// <summary>
    /// The cases are a repeated attribute name, a tag without a name, and a closed CDATA section
    /// with no tag after it. An open section, by contrast, ends the read without an exception.
    /// </summary>
    [Theory]
    [InlineData("<a x=\"1\" x=\"2\"/>")]
    [InlineData("<a><></a>")]
    [InlineData("<a><![CDATA[x]]>")]
    public void MalformedTagsAbortTheRead(string xml) =>
        Assert.Throws<FormatException>(() => Read(xml));

    [Fact]
    public void StrayEndTagAtTheTopIsIgnored()
    {
        var root = Read("</x><a/>");
        Assert.Equal("a", Assert.Single(root.children).tagName);
    }

    /// <summary>
    /// The fallback passed is the opposite of the expected value, so a getter that wrongly fell
    /// back would fail. Text other than 1 or true in any tested casing reads as false, even when
    /// the fallback is true.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("True", true)]
    [InlineData("1", true)]
    [InlineData("yes", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void BoolAttributes(string value, bool expected) =>
        Assert.Equal(expected, Read($"<a f=\"{value}\"/>").children[0].GetAttributeAsBool("f", !expected));

    [Fact]
    public void TypedGettersFallBackOnlyWhenAbsent()
    {
        // Each value has an awkward form: an exponent, blanks around an integer, a vector with an
        // empty entry and an empty string. The empty entry is dropped, so 1,,2 fills x and y, and
        // the missing z becomes 0.
        var n = Read("<a f=\"2.5e1\" i=\" 42 \" v=\"1,,2\" s=\"\"/>").children[0];
        Assert.Equal(25f, n.GetAttributeAsFloat("f"));
        Assert.Equal(42, n.GetAttributeAsInt("i"));
        Assert.Equal(new OrvVector3(1, 2, 0), n.GetAttributeAsVector3("v"));
        // An attribute that is present but empty wins over the fallback.
        Assert.Equal("", n.GetAttributeAsString("s", "d"));

        // Without a fallback an absent float is NaN, whereas an absent integer is 0, which can't
        // be told from a real 0 without HasAttribute.
        Assert.True(float.IsNaN(n.GetAttributeAsFloat("none")));
        Assert.Equal(3f, n.GetAttributeAsFloat("none", 3f));
        Assert.Equal(0, n.GetAttributeAsInt("none"));
        Assert.Equal(-1, n.GetAttributeAsInt("none", -1));
        Assert.False(n.GetAttributeAsBool("none"));
        Assert.True(n.GetAttributeAsBool("none", true));
        Assert.Equal(OrvVector3.zero, n.GetAttributeAsVector3("none"));
        Assert.Equal(OrvVector3.one, n.GetAttributeAsVector3("none", OrvVector3.one));
        Assert.Null(n.GetAttributeAsString("none"));
        Assert.False(n.HasAttribute("none"));
        Assert.True(n.HasAttribute("s"));
        // Text that is present but unreadable throws; it does not count as absent.
        Assert.Throws<FormatException>(() => Read("<a f=\"fast\"/>").children[0].GetAttributeAsFloat("f"));
    }

    [Fact]
    public void BlanksOnlySeparateAttributes()
    {
        // A tab does not end the tag name, so the first pair is swallowed into it and only y
        // becomes an attribute.
        var n = Read("<a\tx=\"1\" y=\"2\"/>").children[0];
        Assert.Equal("a\tx=\"1\"", n.tagName);
        Assert.Equal("2", n.GetAttributeAsString("y"));
    }

    [Fact]
    public void IndexerFindsTheFirstChildOfThatName()
    {
        var r = Read("<r><g>1</g><g>2</g></r>").children[0];
        Assert.Equal("1", r["g"]!.innerText);
        // The lookup is case-sensitive and gives null when no child matches.
        Assert.Null(r["G"]);
    }

    [Fact]
    public void ElementTextConversions()
    {
        // Covers line breaks around a number, a trailing comma after three components, an empty
        // entry in a list and an element with no text, which gives an empty array and not null.
        var r = Read("<r><f>\n  12.5 \n</f><v>1, 2, 3,</v><l>1,,2</l><e></e><i>-7</i></r>").children[0];
        Assert.Equal(12.5f, XMLUtils.ParseFloat(r["f"]));
        Assert.Equal(new OrvVector3(1, 2, 3), XMLUtils.ParseVector3(r["v"]));
        Assert.Equal([1f, 2f], XMLUtils.ParseFloatArray(r["l"])!);
        Assert.Empty(XMLUtils.ParseFloatArray(r["e"])!);
        Assert.Equal(-7, XMLUtils.ParseInt(r["i"]));
    }

    [Fact]
    public void MissingElementsFailTheCheckAndGiveTheFallback()
    {
        using var debug = DebugAsserts.On();
        AllowErrors();
        var r = Read("<r/>").children[0];
        Assert.True(float.IsNaN(XMLUtils.ParseFloat(r["x"])));
        Assert.Equal(0, XMLUtils.ParseInt(r["x"]));
        Assert.Equal(OrvVector3.zero, XMLUtils.ParseVector3(r["x"]));
        Assert.Null(XMLUtils.ParseFloatArray(r["x"]));
        // Each of the four conversions above logs one failed assertion for its missing element and
        // still returns a fallback.
        Assert.Equal(4, Logs.Entries.Count(e => e.Message.StartsWith("assertion failed")));
    }

    [Fact]
    public void ShortVectorFailsTheCheckAndThrows()
    {
        using var debug = DebugAsserts.On();
        AllowErrors();
        var r = Read("<r><v>1,2</v></r>").children[0];
        // Two numbers are too few for a vector: the check logs its message first, then the
        // conversion throws, so both can be observed.
        Assert.Throws<FormatException>(() => XMLUtils.ParseVector3(r["v"]));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("three numbers"));
    }

    [Fact]
    public void PrintWritesOneLinePerElement()
    {
        var reader = new XMLReader();
        reader.printXML(reader.read("<a x=\"1\" y=\"2\"><b/></a>"), 0);
        var lines = Logs.Entries.Select(e => e.Message).ToList();
        // The dashes give the depth below the root: one for a, two for b. Each attribute is
        // followed by a blank, hence the one at the end of the line.
        Assert.Contains("- a [x: 1] [y: 2] ", lines);
        Assert.Contains("-- b ", lines);
    }

    [Fact]
    public void PrintCopesWithNestingDeeperThanASmallStack()
    {
        const int depth = 3000;
        string xml = string.Concat(Enumerable.Repeat("<n>", depth)) + string.Concat(Enumerable.Repeat("</n>", depth));
        var reader = new XMLReader();
        var root = reader.read(xml);
        Exception? failure = null;
        // A 128 KB stack: printing by recursion would overflow it long before the last level.
        var worker = new Thread(() =>
        {
            // An exception that escaped a thread would end the test process, so it is kept here
            // and asserted after Join.
            try
            {
                Runtime.MakeCurrent();
                reader.printXML(root, 0);
            }
            catch (Exception e)
            {
                failure = e;
            }
        }, 128 * 1024);
        worker.Start();
        worker.Join();
        Assert.Null(failure);
        var lines = Logs.Entries.Where(e => e.Message.EndsWith(" n ")).Select(e => e.Message).ToList();
        Assert.Equal(depth, lines.Count);
        // Parents are printed before their children, so the last line is the deepest element, with
        // 3000 dashes.
        Assert.Equal(new string('-', depth) + " n ", lines[^1]);
    }

    [Fact]
    public void CdataOfManySectionsIsJoinedInOrder()
    {
        // An element follows each section, so the 500 pieces are never adjacent and must be
        // gathered across the children in between.
        var sections = string.Concat(Enumerable.Range(0, 500).Select(i => "<![CDATA[" + i + ";]]><b/>"));
        var a = Read("<a>" + sections + "</a>").children[0];
        Assert.Equal(string.Concat(Enumerable.Range(0, 500).Select(i => i + ";")), a.cdata);
        Assert.Equal(500, a.children.Count);
    }

    [Theory]
    // Pairs without a blank between them: a name starts after the previous value, never inside it.
    [InlineData("<t a=\"1\"b=\"2\" c=\"3\"/>", "a,b,c")]
    [InlineData("<t a=\"1\"\tb=\"2\" c=\"3\"/>", "a,\tb,c")]
    [InlineData("<t a=\"1 2\" b=\"3\"/>", "a,b")]
    public void AttributeNamesNeverReachBackIntoThePreviousPair(string xml, string names)
    {
        // In the second case the tab is not a separator, so it becomes part of the name that
        // follows. In the third, the blank inside the quotes must not split the value.
        var t = Read(xml).children[0];
        Assert.Equal(names.Split(','), t.attributes.Keys);
    }

    /// <summary>
    /// The first two values lie just outside the int range, where int.Parse raises
    /// OverflowException. Assert.Throws wants the exact type, so the reader has to report them as
    /// FormatException, like 1.5.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("99999999999999999999")]
    [InlineData("1.5")]
    public void IntegersOutOfRangeAreFormatErrors(string text)
    {
        var n = Read("<r v=\"" + text + "\"><i>" + text + "</i></r>").children[0];
        Assert.Throws<FormatException>(() => n.GetAttributeAsInt("v"));
        Assert.Throws<FormatException>(() => XMLUtils.ParseInt(n["i"]));
    }
}
