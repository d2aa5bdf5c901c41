/*
 * Builds the JSON text table of one language by putting the caller's code in front of the texts. A
 * test that reads "ENG leave?" therefore knows both which entry was looked up and which language's
 * table was loaded.
 */
namespace Moorwick.Tests.Support;

/// <summary>Small text tables whose texts carry the language code, so tests can tell the loaded language.</summary>
public static class TextTables
{
    /// <summary>
    /// The two dollar signs make only double braces interpolate, so For("ENG") turns the download
    /// question into "ENG get {0} now?" and leaves {0} as a placeholder for a later format call.
    /// The link values carry no code, and one is absolute while the other is relative. In "pirates"
    /// the hint keys differ in letter case and are mixed with other keys; "space", "dino" and
    /// "western" are present but empty. Changing a text, key or order here changes what tests
    /// compare against.
    /// </summary>
    public static string For(string code) => $$"""
        {
          "links": [
            { "key": "markers_url_pirates", "value": "http://127.0.0.1:5080/fenlight/pdf/marker-pirates.pdf" },
            { "key": "markers_url_dino", "value": "fenlight/pdf/marker-dino.pdf" }
          ],
          "launcher": [
            { "key": "title", "value": "{{code}} title" },
            { "key": "errorTitle", "value": "{{code}} error" },
            { "key": "errorServerText", "value": "{{code}} server" },
            { "key": "tutorialTitle", "value": "{{code}} tutorial" },
            { "key": "tutorialText", "value": "{{code}} play it?" },
            { "key": "confirmSelectionText", "value": "{{code}} confirm" },
            { "key": "inputTeamNameText", "value": "{{code}} team" },
            { "key": "downloadRequiredTitle", "value": "{{code}} download" },
            { "key": "downloadRequiredText", "value": "{{code}} get {0} now?" },
            { "key": "errorInternetDownloadText", "value": "{{code}} no connection" },
            { "key": "genericErrorTitle", "value": "{{code}} oops" },
            { "key": "updateRequiredText", "value": "{{code}} update needed" }
          ],
          "shared": [
            { "key": "playAgainText", "value": "{{code}} again" },
            { "key": "returnToLauncherTitle", "value": "{{code}} leave?" },
            { "key": "returnToLauncherText", "value": "{{code}} progress lost" },
            { "key": "errorServerDownloadText", "value": "{{code}} server trouble" },
            { "key": "errorCorruptDownloadText", "value": "{{code}} damaged" },
            { "key": "errorDiskFullDownloadText", "value": "{{code}} disk full" }
          ],
          "tutorial": [ { "key": "hint01", "value": "{{code}} tutorial hint" } ],
          "pirates": [
            { "key": "hint01", "value": "{{code}} first" },
            { "key": "gameOverText", "value": "{{code}} over" },
            { "key": "HINT02", "value": "{{code}} second" },
            { "key": "word05", "value": "{{code}} anchor" },
            { "key": "HiNt03", "value": "{{code}} third" }
          ],
          "space": [],
          "dino": [],
          "western": []
        }
        """;
}
