/*
 * Starts the game headless on a throwaway data folder, runs a Checker over its resource loader and
 * prints what the Checker gathered. The content tables are loaded first; one that fails comes back
 * null, and the checks that depend on it are left out while the others still run. Try is what
 * keeps the run going: it turns a ContentException into a line in Problems, while an exception of
 * another kind passes through it. Checked, Problems and Notes are shared by the checks and read
 * once Everything has returned, and only Problems decides the exit code.
 */
using System.Reflection;
using Quellix.Engine;
using Quellix.Game;

namespace Quellix;

/// <summary>
/// Loads every table, template, solution, picture, mesh, material, sound and text the game refers to and lists each
/// one that is missing or malformed, one line each (where the game would only log it, or play on without it). Exit
/// code 3 when anything is wrong.
/// </summary>
public static class ContentCheckCommand
{
    /// <summary>The text IDs the game's code asks the text table for: those written as numbers, and the named ones.</summary>
    static readonly int[] TextIdsInCode = new[] { 2, 4, 5, 7, 8, 10, 12, 21, 22, 47, 60, 61, 62, 63, 99 }
        .Concat(typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int)).Select(f => (int)f.GetRawConstantValue()))
        .Distinct().ToArray();

    public static int Run()
    {
        var resources = DataPaths.FindResources();
        // The random name gives each run a data folder of its own, so the check neither reads nor
        // changes a player's files, and two runs at once do not meet.
        var data = Path.Combine(Path.GetTempPath(), "quellix-content-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed on leaving the try block, that is before the finally below deletes the data
            // folder the host was given.
            using var host = new HeadlessHost(new GameOptions { DataPath = data, ResourcesPath = resources });
            var check = new Checker(host.Game.Resources);
            check.Everything();
            foreach (var p in check.Problems) Console.WriteLine($"content: {p}");
            foreach (var n in check.Notes) Console.WriteLine($"note: {n}");
            Console.WriteLine($"content check: {check.Checked} resources checked, {check.Problems.Count} missing or damaged");
            return check.Problems.Count == 0 ? ExitCodes.Done : ExitCodes.Content;
        }
        finally
        {
            // A folder that was never made raises DirectoryNotFoundException, which is an
            // IOException, so a failed clean-up of this kind does not replace the result of the
            // check.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    sealed class Checker
    {
        readonly ResourceLoader res;
        public readonly List<string> Problems = new();
        public readonly List<string> Notes = new();
        /// <summary>
        /// Counts checks, not distinct resources: a resource named by two templates adds two, and a
        /// gift of a known type adds two when the game data loaded, one for its icon and one for
        /// its AwardID.
        /// </summary>
        public int Checked;

        public Checker(ResourceLoader res) => this.res = res;

        /// <summary>Runs one check; a content error becomes one problem line, and the caller goes on.</summary>
        T Try<T>(Func<T> check) where T : class
        {
            // Counted before the check runs, so failed checks are part of the total. T is a class
            // so that null can stand for failure.
            Checked++;
            try { return check(); }
            catch (ContentException e) { Problems.Add(e.Message); return null; }
        }

        /// <summary>
        /// Three outcomes: a resource that loads passes, a null from the loader is reported as
        /// missing under its own path, and a path the loader rejects is reported under namedBy,
        /// since the mistake lies in whatever named it. A ContentException from the loader itself
        /// goes on to Try unchanged.
        /// </summary>
        void Need(Type type, string path, string namedBy) => Try(() =>
        {
            bool found;
            try { found = res.TryLoad(type, path) != null; }
            catch (ArgumentException e) { throw new ContentException(namedBy, $"\"{path}\" is not a resource path ({e.Message})"); }
            return found ? path : throw new ContentException(path, $"missing: no {type.Name} (named by {namedBy})");
        });

        /// <summary>
        /// Returns the table, or null after adding a problem. The name goes to the loader without
        /// an extension; ".json" is added only for the messages. The index step runs inside Try
        /// too, so a ContentException it throws is reported like a parse error.
        /// </summary>
        T Table<T>(string name, Action<T> index) where T : class => Try(() =>
        {
            var text = res.TryLoad(typeof(TextAsset), name) as TextAsset
                ?? throw new ContentException(name + ".json", "the content table is missing from the resources");
            var table = JsonForm.Deserialize<T>(text.Text, name + ".json");
            index?.Invoke(table);
            return table;
        });

        public void Everything()
        {
            var local = Table<LocalData>(LocalData.ResourceName, t => t.BuildIndex());
            var scenes = Table<SceneData>(SceneData.ResourceName, t => t.BuildIndex());
            Table<RewardItemData>(RewardItemData.ResourceName, null);
            var gifts = Table<BossGiftData>(BossGiftData.ResourceName, t => t.BuildIndex());
            var texts = Table<LanguageData>(Path.GetFileNameWithoutExtension(LanguageData.LanguageDataName), t => t.BuildIndex());
            var profile = Table<PlayerData>(PlayerData.ResourceName, null);

            if (local != null) Skins(local);
            if (local != null && profile != null)
            {
                // Repair gets a copy made by a round trip through JSON, so that the profile passed
                // beside it as the default is a separate object. Each repair it reports means the
                // shipped default breaks a rule of its own.
                var copy = JsonForm.Deserialize<PlayerData>(JsonForm.Serialize(profile), "PlayerData.json");
                foreach (var r in ProfileCheck.Repair(copy, profile, local)) Problems.Add($"PlayerData.json: the default profile: {r}");
            }
            if (gifts != null) Gifts(gifts, local);
            if (texts != null) Texts(texts);
            foreach (var name in SoundNames.All.Append(SoundNames.Music)) Need(typeof(AudioClip), "Sound/" + name, "the game's sound names");
            Templates();
            if (scenes != null) Levels(scenes);
            PathsInCode();
        }

        static readonly string[] Roots = { "Texture/", "GamePer/", "Effect/", "Sound/", "LevelPer/", "UI/" };
        static readonly Type[] Kinds = { typeof(Template), typeof(Sprite), typeof(Mesh), typeof(Material), typeof(AudioClip), typeof(TextAsset) };

        /// <summary>
        /// Every whole resource path written as a text in the game's code loads as some kind of resource (the
        /// beginnings of paths built in code, ending in "/" or "_", are checked where they are built).
        /// </summary>
        void PathsInCode()
        {
            // A panel without its template does not open (its button is left out); one not made yet is a note.
            var panels = Enum.GetValues<UITag>().Select(UIManagement.PathOf).Where(p => p != null).ToHashSet();
            // Gathered here and joined into one note at the end, so a panel without a template
            // does not affect the exit code.
            var panelsMissing = new List<string>();
            foreach (var path in CodeStrings(typeof(PlayerData).Assembly))
            {
                if (panels.Contains(path))
                {
                    if (res.TryLoad(typeof(Template), path) == null) panelsMissing.Add(path);
                    continue;
                }
                // Keeps only texts that look like whole paths: a known root, no "/" or "_" at the
                // end, and no space except under "Texture/best reward/", where spaces are
                // accepted. "GamePer/Buttle/" is passed over as a beginning; Skins checks the
                // paths built from it.
                if (!Roots.Any(r => path.StartsWith(r, StringComparison.Ordinal)) || path.EndsWith('/') || path.EndsWith('_')
                    || path.Contains(' ') && !path.StartsWith("Texture/best reward/", StringComparison.Ordinal)) continue;
                Try(() =>
                {
                    bool found;
                    // The text does not say which type the code loads it as, so the kinds are
                    // tried in turn and the first that loads is enough.
                    try { found = Kinds.Any(k => res.TryLoad(k, path) != null); }
                    catch (ArgumentException) { return path; }   // not a path after all
                    return found ? path : throw new ContentException(path, "missing: the game's code loads it, and no resource has that path");
                });
            }
            if (panelsMissing.Count > 0) Notes.Add($"panels without a template yet (they do not open): {string.Join(", ", panelsMissing.Order())}");
        }

        /// <summary>The text constants of an assembly's code.</summary>
        static IEnumerable<string> CodeStrings(Assembly assembly)
        {
            // Reads the assembly from its file on disk, so it needs a Location that can be opened.
            using var file = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(file);
            var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
            var list = new List<string>();
            // Offset 0 of the user string heap holds the empty entry, so the walk starts at 1;
            // GetNextHandle gives a nil handle after the last string, which ends the loop.
            var handle = System.Reflection.Metadata.Ecma335.MetadataTokens.UserStringHandle(1);
            while (!handle.IsNil)
            {
                list.Add(md.GetUserString(handle));
                handle = System.Reflection.Metadata.Ecma335.MetadataReaderExtensions.GetNextHandle(md, handle);
            }
            // The strings are already copied into the list, so the result can be read after the
            // file and the PE reader are closed.
            return list.Distinct();
        }

        void Skins(LocalData local)
        {
            // A ball needs three templates: a PerName of "A" asks for GamePer/Buttle/A_1, A_2 and
            // A_3.
            foreach (var b in local.ButtleList)
                for (int k = 1; k <= 3; k++) Need(typeof(Template), $"GamePer/Buttle/{b.PerName}_{k}", $"ball {b.ButtleID} in GameData.json");
            foreach (var c in local.CannonList)
            {
                Need(typeof(Mesh), "GamePer/Cannon/Mesh_Pao/Mesh_" + c.PerName, $"cannon {c.CannonID} in GameData.json");
                Need(typeof(Mesh), "GamePer/Cannon/Mesh_Di/Mesh_" + c.PerName, $"cannon {c.CannonID} in GameData.json");
                Need(typeof(Material), "GamePer/Cannon/Material/Material_" + c.PerName, $"cannon {c.CannonID} in GameData.json");
            }
        }

        void Gifts(BossGiftData gifts, LocalData local)
        {
            foreach (var g in gifts.GiftList)
            {
                // The type picks the icon's folder, and null marks an unknown type. Such a gift is
                // reported once and skipped, since neither its icon nor its award can be looked
                // up.
                var folder = g.Type switch { "Gold" => "Texture/best reward/", "Ball" => "Texture/Buttle/", "Cannon" => "Texture/Cannon/", _ => null };
                if (folder == null)
                {
                    Checked++;
                    Problems.Add($"BossGiftData.json: gift {g.ID} has Type \"{g.Type}\"; it must be Gold, Ball or Cannon");
                    continue;
                }
                Need(typeof(Sprite), folder + g.Icon, $"gift {g.ID} in BossGiftData.json");
                // Without the game data there is nothing to compare AwardID with; the icon has
                // been checked by then. Gold has no ID to look up and passes below.
                if (local == null) continue;
                bool known = g.Type switch { "Ball" => local.ButtleDic.ContainsKey(g.AwardID), "Cannon" => local.CannonDic.ContainsKey(g.AwardID), _ => true };
                Checked++;
                if (!known) Problems.Add($"BossGiftData.json: gift {g.ID} hands out {g.Type} {g.AwardID}, which GameData.json does not have");
            }
        }

        void Texts(LanguageData texts)
        {
            foreach (int id in TextIdsInCode)
            {
                Checked++;
                if (!texts.langDic.TryGetValue(id, out var row)) Problems.Add($"LanguageData.json: text {id}, which the game shows, is missing");
                else if (string.IsNullOrEmpty(row.EnglishText)) Problems.Add($"LanguageData.json: text {id} has no English text");
            }
        }

        /// <summary>Every template file loads, and every resource its objects name is there.</summary>
        void Templates()
        {
            var root = res.Root;
            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Forward slashes on each system, so the prefix tests below hold and the path has
                // the form the loader is given elsewhere.
                var rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
                // Leaves out files directly in the root, where no folder is named, and those under
                // Config/. Stored solutions are left to Levels.
                if (!rel.Contains('/') || rel.StartsWith("Config/", StringComparison.Ordinal)
                    || rel.StartsWith("LevelPer/Solutions/", StringComparison.Ordinal)) continue;
                var name = Path.GetFileName(rel);
                // Two dots mean a second extension: "a.mesh.json" is skipped, "Level_1.json" goes
                // on.
                if (name.Count(ch => ch == '.') > 1) continue;   // a mesh, material, sprite or clip of its own kind
                var path = rel[..^".json".Length];
                var template = Try(() => res.TryLoad(typeof(Template), path) as Template
                    ?? throw new ContentException(rel, "does not load as a template"));
                if (template == null) continue;
                foreach (var (type, refPath) in template.ResourcePaths().Distinct()) Need(type, refPath, rel);
                Checked++;
                // The file is parsed again as plain JSON because the fire time check reports the
                // line and column of the value. It adds one to the count however many cannons the
                // file holds.
                Problems.AddRange(CannonFireCheck.Problems(JsonValue.Parse(File.ReadAllText(file), rel, allowComments: true), rel));
            }
        }

        /// <summary>
        /// Each level template plays a row of the table and has a stored solution. Rows without a template are levels
        /// not made yet (the game resumes and stops before them), listed in a note.
        /// </summary>
        void Levels(SceneData scenes)
        {
            var root = res.Root;
            var without = new List<int>();
            foreach (var row in scenes.SceneList)
            {
                int n = row.LevelID;
                var file = Path.Combine(root, "LevelPer", $"Level_{n}.json");
                if (!File.Exists(file)) { without.Add(n); continue; }
                Try(() =>
                {
                    var doc = JsonValue.Parse(File.ReadAllText(file), $"LevelPer/Level_{n}.json", allowComments: true);
                    // A missing components list, LevelInfo or SceneID all end in a null id, so one
                    // message below covers the three.
                    var info = doc.Get("components")?.Items?.FirstOrDefault(c => c.Get("type")?.Text == nameof(LevelInfo));
                    var id = info?.Get(nameof(LevelInfo.SceneID));
                    if (id == null) throw new ContentException($"LevelPer/Level_{n}.json", "the template has no LevelInfo with a SceneID");
                    // SceneID has to be the key of some row; it is not compared with n.
                    // Level_7.json with SceneID 3 passes as long as row 3 exists.
                    if (!int.TryParse(id.Text, out int sceneId) || !scenes.SceneDic.ContainsKey(sceneId))
                        throw new ContentException($"LevelPer/Level_{n}.json", id.Line, id.Column, $"SceneID {id.Text} is not a row of SceneData.json");
                    return doc;
                });
                // A Try of its own, so a level with a bad template still has its solution checked
                // and can give two problems. The solution is only loaded here, not played.
                Try(() => LevelPlayer.LoadSolution(n, root));
            }
            if (without.Count > 0) Notes.Add($"levels without a template yet: {LevelCheckCommand.Ranges(without)} (rows of SceneData.json)");
        }
    }
}
