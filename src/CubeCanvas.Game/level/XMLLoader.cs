/*
 * Parses three XML tables into static documents shared by all callers and answers XPath queries
 * against them. A table has to be loaded before it is queried; until then its document is empty
 * and queries find nothing. Level and collection image queries search the document on each call,
 * while grid frames and collection descriptions are first copied into row lists by
 * LoadColoredImage and LoadCollections. Loading a table again does not refresh those lists, so the
 * matching copy step must run again after it. Queries go through Select or SelectOne, which turn a
 * bad XPath expression into a warning and no match.
 */
using System.Globalization;
using System.Xml;
using System.Xml.XPath;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The level tables (levels, grid scales, collections) and queries over them. A table that is missing or
/// not XML leaves an empty document. Queries never throw: a missing level or attribute gives -1 for
/// integers, empty text for text and an empty list for lists (with a warning).
/// </summary>
public static class XMLLoader
{
    public static XmlDocument levelsDocument = new();
    public static XmlDocument coloredDocument = new();
    public static XmlDocument collectionsDocument = new();
    /// <summary>
    /// Both lists are refilled in place and handed out as they are, so a caller holding ColoredRows
    /// sees its rows change at the next LoadColoredImage.
    /// </summary>
    private static List<string> coloredRows = new();
    private static List<string> collectionsRows = new();

    public static List<string> ColoredRows => coloredRows;
    public static List<string> CollectionsRows => collectionsRows;

    /// <summary>
    /// Assigns new lists instead of clearing the old ones, so a list handed out earlier keeps its
    /// rows.
    /// </summary>
    internal static void Reset()
    {
        levelsDocument = new XmlDocument();
        coloredDocument = new XmlDocument();
        collectionsDocument = new XmlDocument();
        coloredRows = new List<string>();
        collectionsRows = new List<string>();
    }

    public static void LoadLevelsXML(string path) => levelsDocument = LoadDocument(path);
    public static void LoadColoredXML(string path) => coloredDocument = LoadDocument(path);
    public static void LoadCollectionsXML(string path) => collectionsDocument = LoadDocument(path);

    public static int ReturnNumberOfLevels() => Select(levelsDocument, "root/levels/level").Count;

    /// <summary>
    /// The id is compared as text: level 7 matches id="7" but not id="07". The first match in
    /// document order wins.
    /// </summary>
    internal static XmlNode? LoadLevelParameters(int levelIndex) =>
        SelectOne(levelsDocument, "root/levels/level[@id='" + levelIndex.ToString(CultureInfo.InvariantCulture) + "']");

    internal static XmlNode? LoadLevelParameters(string imageName) =>
        SelectOne(levelsDocument, "root/levels/level[@image_id='" + imageName + "']");

    /// <summary>The attribute as a decimal integer; -1 when the level or attribute is missing or not an integer.</summary>
    public static int ReturnIntAttribute(int levelIndex, string attribute)
    {
        string? text = Attribute(LoadLevelParameters(levelIndex), attribute, $"level {levelIndex}");
        if (text is null)
            return -1;
        // Spaces around the number and a leading sign are accepted, so " 12 " gives 12, while
        // "1.5" or a number beyond int gives -1 with a warning. A stored "-1" looks the same as a
        // missing value to the caller.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            return value;
        Log.Warning($"Level table: attribute {attribute} of level {levelIndex} is not an integer: \"{text}\"");
        return -1;
    }

    /// <summary>The attribute's text; empty when the level or attribute is missing.</summary>
    public static string ReturnStringAttribute(int levelIndex, string attribute) =>
        Attribute(LoadLevelParameters(levelIndex), attribute, $"level {levelIndex}") ?? "";

    public static string ReturnStringAttribute(string imageName, string attribute) =>
        Attribute(LoadLevelParameters(imageName), attribute, $"image {imageName}") ?? "";

    /// <summary>The attribute split at every separator, empty pieces kept; an empty list when it is missing.</summary>
    public static List<string> ReturnArray(int levelIndex, string attribute, char seperator)
    {
        string? text = Attribute(LoadLevelParameters(levelIndex), attribute, $"level {levelIndex}");
        // "3,,5" split at a comma gives "3", "" and "5"; an attribute that is present but empty
        // gives one empty string, not an empty list.
        return text is null ? new List<string>() : new List<string>(text.Split(seperator));
    }

    public static void LoadColoredImage(string gridID)
    {
        // Cleared before the query, so an unknown grid leaves no rows from the previous one.
        coloredRows.Clear();
        foreach (XmlNode node in Select(coloredDocument, "root/gridscl/grid[@id='" + gridID + "']/frames/fr"))
        {
            // The row is the frame's first attribute by position, whatever its name, so attribute
            // order in the table matters.
            if (node.Attributes is { Count: > 0 } attributes)
                coloredRows.Add(attributes[0].Value);
            else
                Log.Warning($"Grid-scale table: a frame of grid {gridID} has no attribute; skipped");
        }
    }

    public static void LoadCollections()
    {
        collectionsRows.Clear();
        // A collection without a description still adds an empty row, which keeps row numbers in
        // step with the collections' order.
        foreach (XmlNode node in Select(collectionsDocument, "root/collections/collection"))
            collectionsRows.Add(node.Attributes?["description"]?.Value ?? "");
    }

    public static List<string> ReturnCollectionImageIDs(string collection) => CollectionAttributes(collection, "image_id");

    public static List<string> ReturnCollectionImageNames(string collection) => CollectionAttributes(collection, "image_name");

    private static List<string> CollectionAttributes(string collection, string attribute)
    {
        var result = new List<string>();
        // An image lacking the attribute adds an empty string, so the id and name lists of one
        // collection have equal length and pair up by index.
        foreach (XmlNode node in Select(collectionsDocument, "root/collections/collection[@description='" + collection + "']/images/image"))
            result.Add(node.Attributes?[attribute]?.Value ?? "");
        return result;
    }

    private static XmlDocument LoadDocument(string path)
    {
        var document = new XmlDocument { XmlResolver = null };
        string? text = EngineServices.Resources.Load(path);
        if (text is null)
        {
            Log.Error($"XML table {path} is missing; using an empty table");
            return document;
        }
        try
        {
            // No DTDs or external entities: the tables are plain data.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            // A DTD in the text also raises XmlException here, so such a table ends up empty like
            // a malformed one.
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            Log.Error($"XML table {path} is malformed ({e.Message}); using an empty table");
            // A new document, so nodes read before the error are not kept.
            return new XmlDocument { XmlResolver = null };
        }
    }

    private static XmlNodeList Select(XmlDocument doc, string xpath)
    {
        try
        {
            return doc.SelectNodes(xpath) ?? EmptyList(doc);
        }
        catch (XPathException e)
        {
            // A name with a quote in it breaks the query; treat it as no match.
            Log.Warning($"XML query {xpath} failed: {e.Message}");
            return EmptyList(doc);
        }
    }

    private static XmlNode? SelectOne(XmlDocument doc, string xpath)
    {
        try
        {
            return doc.SelectSingleNode(xpath);
        }
        catch (XPathException e)
        {
            Log.Warning($"XML query {xpath} failed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The element is created but never attached, so the table stays unchanged and its child list
    /// has a count of 0.
    /// </summary>
    private static XmlNodeList EmptyList(XmlDocument doc) => doc.CreateElement("none").ChildNodes;

    /// <summary>
    /// Null means the level or the attribute is missing, and the warning is already logged here; an
    /// attribute with empty text comes back as "".
    /// </summary>
    private static string? Attribute(XmlNode? level, string attribute, string what)
    {
        if (level is null)
        {
            Log.Warning($"Level table has no {what}");
            return null;
        }
        var value = level.Attributes?[attribute]?.Value;
        if (value is null)
            Log.Warning($"Level table: {what} has no attribute {attribute}");
        return value;
    }
}
