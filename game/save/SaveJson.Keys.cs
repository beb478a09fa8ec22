namespace Orlentis.Core.Save;

static partial class SaveJson
{
    /// <summary>The keys one object of the text may have, and those it has had so far. A misspelt key would otherwise
    /// be dropped without a word, and of a key given twice only the last would count.</summary>
    sealed class Keys(string name, string path, string[] allowed)
    {
        readonly HashSet<string> seen = new(StringComparer.Ordinal);

        /// <summary>Takes the next key; what is wrong with it, or none.</summary>
        public string? Problem(string key)
        {
            var at = path.Length == 0 ? key : path + "." + key;
            if (Array.IndexOf(allowed, key) < 0) return $"{at} is not a key of {name} (its keys are {string.Join(", ", allowed)})";
            return seen.Add(key) ? null : $"{at} is given twice";
        }
    }
}
