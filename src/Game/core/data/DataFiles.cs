/*
 * Turns the level list, the daily rewards and a level's step file from JSON into the game's data
 * objects. Each loader gets its document from Open, which accepts only a readable, valid file with
 * an object at the top, then pulls fields through a Reader that checks their types. The faults
 * checked here leave as InvalidDataException with the path in front, the type
 * SO_DataLevelBase.ForLevel catches to play on without steps. Values are copied out before the
 * loader disposes the document, so results do not depend on it.
 */
using System.Text.Json;

namespace Game;

/// <summary>Reads the shipped data files. Data is content written by hand, so a mistake is reported with the file,
/// the path of the field and what was found there, and a missing optional field takes its documented default.</summary>
public static class DataFiles
{
    /// <summary>
    /// Entries keep the order of the file, and lookups go by that position rather than by the index
    /// field: the third entry is level ID 3 whatever its index says.
    /// </summary>
    public static SO_DataListLevel LoadLevelList(string path)
    {
        var list = new SO_DataListLevel();
        using var doc = Open(path);
        var r = new Reader(path);
        foreach (var (e, at) in r.Array(doc.RootElement, "so_dataLevelList", "", required: true))
        {
            // Leaving out _so_timePlay gives 180, but a written 0 is refused, because the minimum
            // is tested only on a value that is present.
            list.so_dataLevelList.Add(new SO_DataInfoLevel
            {
                index = r.Int(e, "index", at, 0),
                so_sp_iconName = r.String(e, "so_sp_icon", at, ""),
                className = r.String(e, "class", at, ""),
                so_name = r.String(e, "so_name", at, ""),
                _so_Description = r.String(e, "_so_Description", at, ""),
                _so_timePlay = r.Int(e, "_so_timePlay", at, SO_DataInfoLevel.DefaultTimePlay, min: 1),
                so_isLock = r.Bool(e, "so_isLock", at, true),
                so_useScreenshotForWin = r.Bool(e, "so_useScreenshotForWin", at, true),
            });
        }
        return list;
    }

    public static SO_DataDailyReward LoadDailyReward(string path)
    {
        using var doc = Open(path);
        var r = new Reader(path);
        var root = doc.RootElement;
        var data = new SO_DataDailyReward
        {
            _spHintName = r.String(root, "_spHint", "", ""),
            _spTimeName = r.String(root, "_spTime", "", ""),
        };
        foreach (var (e, at) in r.Array(root, "_dataRewards", "", required: true))
        {
            // A missing _enumReward becomes none, while a misspelled one throws; likewise a
            // missing _amount is 0 and a negative one throws.
            data._dataRewards.Add(new SO_Reward
            {
                _amount = r.Int(e, "_amount", at, 0, min: 0),
                _spIconName = r.String(e, "_spIcon", at, ""),
                _enumReward = r.Enum(e, "_enumReward", at, EnumReward.none),
            });
        }
        // The calendar pairs day i with entry i: a short list would leave a day with nothing to give.
        if (data._dataRewards.Count < SO_DataDailyReward.Days)
            throw new InvalidDataException(
                $"{path}: _dataRewards: lists {data._dataRewards.Count} days, the calendar needs {SO_DataDailyReward.Days}");
        return data;
    }

    public static SO_DataLevelBase LoadLevelSteps(string path)
    {
        using var doc = Open(path);
        var r = new Reader(path);
        var root = doc.RootElement;
        var data = new SO_DataLevelBase
        {
            so_SpeechStartName = r.String(root, "so_SpeechStart", "", ""),
            so_SpeechFinishTrueName = r.String(root, "so_SpeechFinishTrue", "", ""),
            so_SpeechFinishFailName = r.String(root, "so_SpeechFinishFail", "", ""),
        };
        // Steps are optional: a file holding only the three speeches gives an empty list, for
        // which step lookups return null or empty text.
        foreach (var (e, at) in r.Array(root, "dataStepLevels", "", required: false))
        {
            data.dataStepLevels.Add(new DataStepLevel
            {
                so_index = r.Int(e, "so_index", at, 0),
                so_tutorial = r.String(e, "so_tutorial", at, ""),
                so_describes = r.String(e, "so_describes", at, ""),
                so_clipSpeechName = r.String(e, "so_clipSpeech", at, ""),
            });
        }
        return data;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private static JsonDocument Open(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"{path}: the data file is missing");
        JsonDocument doc;
        string text;
        // The file can still vanish or be locked after the check above, so read errors are turned
        // into the same exception type.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: the data file cannot be read: {e.Message}", e);
        }
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new InvalidDataException($"{path}: not valid JSON: {e.Message}", e); }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The caller's using takes hold only once this method returns, so a refused document
            // has to be disposed here.
            doc.Dispose();
            throw new InvalidDataException($"{path}: the top level must be an object");
        }
        return doc;
    }

    private sealed class Reader(string path)
    {
        /// <summary>
        /// Quotes the value as it stands in the file, so a text "5" can be told from the number 5.
        /// </summary>
        private InvalidDataException Bad(string at, string field, string expected, JsonElement found) =>
            new($"{path}: {Join(at, field)}: expected {expected}, found {found.GetRawText()}");

        private static string Join(string at, string field) => at.Length == 0 ? field : at + "." + field;

        /// <summary>
        /// An explicit null counts as missing. TryGetProperty throws on anything but an object,
        /// which is why Open and Array check for objects first.
        /// </summary>
        private static bool TryField(JsonElement obj, string field, out JsonElement value) =>
            obj.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;

        /// <summary>
        /// Being an iterator, it checks nothing until the foreach starts, and then one element at a
        /// time: a bad third element throws after two were added, and the loader's half-filled
        /// result is dropped.
        /// </summary>
        public IEnumerable<(JsonElement element, string at)> Array(JsonElement obj, string field, string at, bool required)
        {
            if (!TryField(obj, field, out var v))
            {
                if (required) throw new InvalidDataException($"{path}: {Join(at, field)}: the field is missing");
                yield break;
            }
            if (v.ValueKind != JsonValueKind.Array) throw Bad(at, field, "a list", v);
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                // Builds the path used in messages, such as _dataRewards[2], to which Join adds
                // the field: _dataRewards[2]._amount.
                var here = $"{Join(at, field)}[{i++}]";
                if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{path}: {here}: expected an object, found {e.GetRawText()}");
                yield return (e, here);
            }
        }

        public int Int(JsonElement obj, string field, string at, int fallback, int min = int.MinValue)
        {
            if (!TryField(obj, field, out var v)) return fallback;
            // The kind is tested first because TryGetInt32 throws on a non-number; for 2.5 or
            // 3000000000 it returns false, so both are reported.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Bad(at, field, "a whole number", v);
            if (i < min) throw Bad(at, field, $"a whole number of at least {min}", v);
            return i;
        }

        public string String(JsonElement obj, string field, string at, string fallback)
        {
            if (!TryField(obj, field, out var v)) return fallback;
            if (v.ValueKind != JsonValueKind.String) throw Bad(at, field, "a text", v);
            return v.GetString()!;
        }

        public bool Bool(JsonElement obj, string field, string at, bool fallback)
        {
            if (!TryField(obj, field, out var v)) return fallback;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Bad(at, field, "true or false", v),
            };
        }

        public T Enum<T>(JsonElement obj, string field, string at, T fallback) where T : struct, System.Enum
        {
            if (!TryField(obj, field, out var v)) return fallback;
            var names = string.Join(", ", System.Enum.GetNames<T>());
            // TryParse also takes digits, so "0" could pass as the member with that value; integer
            // texts are therefore refused, and IsDefined rejects results that match no member.
            if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var named)
                && System.Enum.IsDefined(named) && !int.TryParse(v.GetString(), out _))
                return named;
            throw Bad(at, field, "one of " + names, v);
        }
    }
}
