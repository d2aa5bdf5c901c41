/*
 * Describes a fault in a document both as one message and as separate parts. Describe leaves out
 * an object or field that is null, so a full message reads "Document 'a.json', object 'Door',
 * field 'tag': missing".
 */
using System.Text.Json;

namespace Zelvin.Engine.Serialization;

/// <summary>A scene, template or asset document that can't be read or written, with where the fault is.</summary>
public sealed class SceneDocumentException : Exception
{
    public SceneDocumentException(string document, string? objectName, string? fieldName, string problem, Exception? inner = null)
        : base(Describe(document, objectName, fieldName, problem), inner)
    {
        Document = document;
        ObjectName = objectName;
        FieldName = fieldName;
        Problem = problem;
    }

    public string Document { get; }

    public string? ObjectName { get; }

    public string? FieldName { get; }

    public string Problem { get; }

    /// <summary>
    /// JsonException counts lines and bytes from zero, so both are raised by one for people. A
    /// position the parser did not give stays null and prints as nothing.
    /// </summary>
    internal static SceneDocumentException InvalidJson(string document, JsonException exception) =>
        new(document, null, null, $"invalid JSON at line {exception.LineNumber + 1}, byte {exception.BytePositionInLine + 1}: {exception.Message}", exception);

    private static string Describe(string document, string? objectName, string? fieldName, string problem)
    {
        var where = $"Document '{document}'";
        if (objectName != null)
        {
            where += $", {objectName}";
        }

        if (fieldName != null)
        {
            where += $", field '{fieldName}'";
        }

        return $"{where}: {problem}";
    }
}
