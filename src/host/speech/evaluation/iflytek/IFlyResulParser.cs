/*
 * Walks an iFlytek document forward once, element by element, and fills a Result from the
 * attributes it meets. Parse handles the short form itself and, on reaching xml_result, hands the
 * same reader to ParseDetails, whose answer then replaces whatever the short part gave. Attributes
 * go through Read, where a missing one counts as the default and a malformed one throws back to
 * Parse.
 */
using System.Globalization;
using System.Xml;
using Kest.Core;

namespace Kest.Speech;

/// <summary>Reads iFlytek's result documents: a short one with only the total, or a detailed one with every word.</summary>
internal static class IFlyResulParser
{
    /// <summary>
    /// A document with a DOCTYPE makes the reader throw an XmlException, which Parse logs, and no
    /// external resource is resolved.
    /// </summary>
    private static readonly XmlReaderSettings settings_ = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    /// <summary>A document that cannot be read is logged, and gives what its short part had said by then.</summary>
    public static Result? Parse(string xml)
    {
        Result? outer = null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings_);
            while (NextElement(reader))
            {
                switch (reader.Name)
                {
                    case "FinalResult":
                        outer = new Result();
                        break;
                    // The guard makes values count only after FinalResult has created the object
                    // to hold them.
                    case "ret" when outer != null:
                        outer.ret = Read<int>(reader, "value");
                        break;
                    case "total_score" when outer != null:
                        outer.total_score = Read<float>(reader, "value");
                        break;
                    case "xml_result":
                        return ParseDetails(reader);
                }
            }
        }
        catch (Exception error) when (error is XmlException or FormatException or OverflowException)
        {
            LogFile.LogException(error);
        }

        // Null when no FinalResult came before the end or the error, which the evaluator scores as
        // 0.
        return outer;
    }

    // The element that names the category comes twice: around the paper with the language, inside it with the totals.
    private static Result? ParseDetails(XmlReader reader)
    {
        Result? result = null;
        var insidePaper = false;
        while (NextElement(reader))
        {
            var namesCategory = reader.Name is "read_syllable" or "read_word" or "read_sentence" or "read_chapter";
            // Once set it stays set, so the order of elements decides the meaning. In read_word
            // lan="en", then rec_paper, then read_word total_score="4.5", the first read_word
            // creates the result with language "en" and the second gives it the total 4.5.
            insidePaper |= reader.Name == "rec_paper";
            if (namesCategory && !insidePaper)
            {
                // Chapters are reported under the sentence category, so users of Result never see
                // "read_chapter" from here.
                var category = reader.Name == "read_chapter" ? "read_sentence" : reader.Name;
                result = new Result { language = reader["lan"] ?? "cn", category = category };
            }
            else if (namesCategory && result != null)
            {
                result.is_rejected = Read<bool>(reader, "is_rejected");
                result.exceptionInfo = reader["except_info"] ?? "";
                result.total_score = Read<float>(reader, "total_score");
            }
            else if (reader.Name == "word" && result != null && Has(reader, "global_index") && Has(reader, "total_score"))
            {
                (result.separate_words_result ??= []).Add(new SeparateWordsResult(
                    reader["content"] ?? "", Read<int>(reader, "global_index"), Read<float>(reader, "total_score")));
            }
        }

        return result;
    }

    private static bool NextElement(XmlReader reader)
    {
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// An empty attribute counts as missing. ParseDetails relies on this to skip word elements that
    /// lack an index or a score.
    /// </summary>
    private static bool Has(XmlReader reader, string attribute) => !string.IsNullOrEmpty(reader[attribute]);

    /// <summary>
    /// The invariant culture keeps "4.5" from depending on the device's language. Text that does
    /// not parse throws a FormatException, which ends the whole reading in Parse.
    /// </summary>
    private static T Read<T>(XmlReader reader, string attribute)
        where T : struct, IParsable<T> =>
        Has(reader, attribute) ? T.Parse(reader[attribute]!, CultureInfo.InvariantCulture) : default;
}
