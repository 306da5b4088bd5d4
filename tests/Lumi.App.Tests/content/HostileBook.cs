/*
 * Builds test books to publish, each a set of served files plus a manifest that describes them,
 * truly or not. Next fills a Book with a bundle and some videos, then runs randomly drawn changes
 * on it in two phases. Changes to content edit the Names, Files and Videos lists; changes to the
 * manifest edit Sections, a snapshot taken from those lists the first time it is read. Manifest
 * then turns the sections into text, DamagedBytes may spoil the encoded bytes, and the result goes
 * out as a BookVariant together with the names of the changes made.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Lumi.App.Tests.content;

/// <summary>
/// Makes seeded variants of a sound book (its scene bundle, a page video or two, the manifest with
/// version, files, video names and hashes): most have up to three changes drawn from what a hostile or
/// broken host could publish. Names that lead out of the book's folder (dots, slashes, backslashes,
/// absolute paths, NUL, 4,000 characters, the names of the folder's own temporary files), a manifest
/// whose sections, keys, versions, hashes or bytes are damaged, files that are missing or not what
/// they claim, and scene bundles whose zip has entries escaping it, entries twice or sizes that lie.
/// The same seed gives the same variants.
/// </summary>
internal sealed class HostileBook
{
    public const string ManifestName = "AssetBundleInfo.txt";

    private const string Hex = "0123456789abcdef";

    /// <summary>
    /// The one source of chance here. Each draw moves it on, so a variant depends on the calls of
    /// Next before it, not on its number alone; adding, removing or reordering a draw changes the
    /// later variants of a seed.
    /// </summary>
    private readonly Random _random;
    private readonly string _bundleName;
    /// <summary>
    /// Put into each new book without a copy, so a change must replace the array in Files and not
    /// write into it.
    /// </summary>
    private readonly byte[] _bundle;
    private readonly string[] _hostileNames;
    private readonly (string Name, Action<Book> Change)[] _contentChanges;
    private readonly (string Name, Action<Book> Change)[] _manifestChanges;

    /// <param name="bundleName">The scene bundle's file name.</param>
    /// <param name="bundle">The bytes of a sound scene bundle.</param>
    /// <param name="escapes">Names that would lead to files outside the book's folder, as seen from it.</param>
    public HostileBook(int seed, string bundleName, byte[] bundle, IEnumerable<string> escapes)
    {
        _random = new Random(seed);
        _bundleName = bundleName;
        _bundle = bundle;
        // Used as file names, video names, video keys, manifest values and, where they hold a
        // slash or backslash, zip entry names. The runs of 255 and 256 letters lie on either side
        // of a common limit for file names; '가' takes three bytes in UTF-8, so 4,000 of them make
        // 12,000 bytes.
        _hostileNames =
        [
            .. escapes, ".", "..", "...", "", " ", "\t", "sub/page.mp4", "sub\\page.mp4", "/", "\\", "C:\\page.mp4", "C:page.mp4",
            "\\\\host\\share\\page.mp4", "file:///etc/hostname", "http://127.0.0.1:9/page.mp4", "%2e%2e%2fpage.mp4", "..%2fpage.mp4",
            "page\0.mp4", "\0", bundleName + "\0.mp4", new string('a', 4000), new string('가', 4000), new string('a', 256),
            new string('a', 255), ManifestName, ".download", "page.mp4.v1.part", "page.0123456789abcdef0123456789abcdef.part",
            "page.0123456789abcdef0123456789abcdef.tmp", "?page.mp4", "page#x.mp4", "a b.mp4", "한글.mp4", "\u202emp4.exe", "~", "*",
            "con", "nul", "page.mp4 ", " page.mp4", "\"page.mp4\"", "page.mp4=", "[page]", ";page",
        ];
        // These may touch Names, Files and Videos but must not read Sections: that would take the
        // snapshot early, and content changes after it would be missing from the manifest.
        _contentChanges =
        [
            ("hostile bundle name", HostileBundleName), ("hostile bundle name, served", ServedHostileBundleName),
            ("hostile video name", HostileVideoName), ("hostile video key", HostileVideoKey), ("random name", RandomName),
            ("name twice", NameTwice), ("name of another's partial file", PartialName), ("name of a leftover", LeftoverName),
            ("manifest listed", ManifestListed), ("file missing", FileMissing), ("file not what it was", FileReplaced),
            ("empty file", EmptyFile), ("many files", ManyFiles), ("bundle zip", HostileZip), ("bundle bytes changed", FlippedBundle),
        ];
        // These work on Sections. Being in this array is also what makes Next run a change in the
        // second phase, so a new change that reads Sections belongs here.
        _manifestChanges =
        [
            ("section dropped", DropSection), ("section twice", SectionTwice), ("section renamed", RenameSection),
            ("nested group", NestedGroup), ("entry dropped", DropEntry), ("extra key", ExtraKey), ("entry renumbered", RenumberEntry),
            ("key twice", KeyTwice), ("entries shuffled", ShuffleEntries), ("version", OddVersion), ("hash", OddHash),
            ("odd lines", OddLines), ("quoted and spaced values", SpacedValues),
        ];
    }

    /// <summary>The next variant, version <paramref name="number"/> + 2 unless a change says otherwise.</summary>
    public BookVariant Next(int number)
    {
        var book = new Book(number + 2);
        book.Add(_bundleName, _bundle);
        for (var i = _random.Next(3); i > 0; i--)
        {
            // The bundle is already listed, so the count is 1 for the first video and 2 for the
            // second: the first is served as vm_b_lum_step1_03_01_3M.mp4 and listed under the key
            // 03_01 as 03_01_3M.
            var page = book.Names.Count;
            book.Add($"vm_b_lum_step1_03_0{page}_3M.mp4", Bytes(_random.Next(1, 4000)));
            book.Videos.Add(($"03_0{page}", $"03_0{page}_3M"));
        }
        // Has to be settled before Sections is first read, as Written looks at it just once. Seven
        // books in ten get hashes.
        book.Hashed = _random.Next(10) < 7;

        // About one variant in eight is left sound, so that downloads succeed and pages are placed between the hostile ones.
        var changes = _random.Next(8) == 0 ? 0 : _random.Next(1, 4);
        // A coin picks the array first, so both kinds are equally likely whatever the arrays'
        // lengths. The same change can be drawn twice. The sort below is stable and puts false
        // before true, which keeps the drawn order within each kind.
        var chosen = Enumerable.Range(0, changes).Select(_ => Pick(_random.Next(2) == 0 ? _contentChanges : _manifestChanges)).ToList();
        // What is published changes first: the manifest is written from it, hashes included.
        foreach (var (name, change) in chosen.OrderBy(c => _manifestChanges.Contains(c)))
        {
            change(book);
            book.Changes.Add(name);
        }
        var manifest = book.Manifest();
        // Drawn apart from the changes above, so a book with none can still get a damaged
        // manifest: 1/8 × 7/8, about 11 in 100, go out with no change at all.
        if (_random.Next(8) == 0)
        {
            manifest = DamagedBytes(manifest, out var damage);
            book.Changes.Add(damage);
        }
        // Stored last, so it replaces whatever a change has put under this name, as
        // ServedHostileBundleName does when it picks the manifest's own name.
        book.Files[ManifestName] = manifest;
        return new BookVariant(number, book.Files, book.Changes);
    }

    // ---- what is published ----

    private void HostileBundleName(Book book) => book.Names[_random.Next(book.Names.Count)] = Pick(_hostileNames);

    /// <summary>The file is there under its hostile name, as a careless host would serve it.</summary>
    private void ServedHostileBundleName(Book book)
    {
        var i = _random.Next(book.Names.Count);
        var name = Pick(_hostileNames);
        // Falls back to ten random bytes when the old name has no file, for instance after
        // FileMissing. The file stays served under its old name too.
        book.Files[name] = book.Files.GetValueOrDefault(book.Names[i]) ?? Bytes(10);
        book.Names[i] = name;
    }

    /// <summary>
    /// Gives 03_01 to 03_05, so the key may repeat that of a video already listed or stand for a
    /// page that has none.
    /// </summary>
    private void HostileVideoName(Book book) => book.Videos.Add(($"03_0{_random.Next(1, 6)}", Pick(_hostileNames)));

    private void HostileVideoKey(Book book) => book.Videos.Add((Pick(_hostileNames), "03_01_3M"));

    private void RandomName(Book book)
    {
        const string letters = "ab./\\\0: _-~가\u00e9%#?*\"'";
        var name = new string(Enumerable.Range(0, _random.Next(1, 300)).Select(_ => letters[_random.Next(letters.Length)]).ToArray());
        book.Names[_random.Next(book.Names.Count)] = name;
        // Otherwise the name is usually listed with nothing behind it, and Hashes gives it 64
        // zeros.
        if (_random.Next(2) == 0) book.Files[name] = Bytes(_random.Next(100));
    }

    /// <summary>
    /// The upper bound of Next is exclusive, hence the + 1 that allows the end of the list. Names
    /// after the new one move up a number: a former Bundle1 becomes Bundle2.
    /// </summary>
    private void NameTwice(Book book) => book.Names.Insert(_random.Next(book.Names.Count + 1), Pick(book.Names));

    /// <summary>A file named as another's partial file of this version, listed before or after it.</summary>
    private void PartialName(Book book)
    {
        var name = $"{Pick(book.Names)}.v{book.Version}.part";
        book.Files[name] = Bytes(_random.Next(1, 3000));
        book.Names.Insert(_random.Next(2) == 0 ? 0 : book.Names.Count, name);
    }

    /// <summary>A file named as the temporary files a killed download or write leaves, which are cleared away.</summary>
    private void LeftoverName(Book book)
    {
        // Drawn from the seeded source and not made as a GUID, so that the name comes back with
        // the seed.
        var random = new string(Enumerable.Range(0, 32).Select(_ => Hex[_random.Next(16)]).ToArray());
        book.Add($"{Pick(book.Names)}.{random}.{(_random.Next(2) == 0 ? "part" : "tmp")}", Bytes(_random.Next(1, 3000)));
    }

    private void ManifestListed(Book book) => book.Names.Insert(_random.Next(book.Names.Count + 1), ManifestName);

    /// <summary>
    /// The name stays listed; with hashes on, its entry becomes 64 zeros, since Hashes runs after
    /// this.
    /// </summary>
    private void FileMissing(Book book) => book.Files.Remove(Pick(book.Names));

    private void FileReplaced(Book book)
    {
        var name = Pick(book.Names);
        // Hashes is worked out later from these bytes, so the manifest agrees with the replacement
        // and a hash check alone would not notice it.
        book.Files[name] = Bytes(_random.Next(1, 5000));
    }

    private void EmptyFile(Book book) => book.Files[Pick(book.Names)] = [];

    private void ManyFiles(Book book)
    {
        for (var i = _random.Next(20, 60); i > 0; i--) book.Add($"extra_{i}.bin", Bytes(_random.Next(1, 50)));
    }

    private void FlippedBundle(Book book)
    {
        // The array is shared by all variants; without the clone the flipped bits would pile up
        // from one book to the next.
        var bytes = (byte[])_bundle.Clone();
        for (var i = _random.Next(1, 4); i > 0; i--) bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        // Stored under the bundle's usual name even if an earlier change has listed another in its
        // place; the damaged file is then served but may not be listed.
        book.Files[_bundleName] = bytes;
    }

    /// <summary>A scene bundle whose zip escapes, repeats, lies about sizes or is no zip at all.</summary>
    private void HostileZip(Book book)
    {
        // A sound index and page, from which most kinds below depart in one respect, so that a
        // refusal points to that respect.
        var index = Encoding.UTF8.GetBytes("""{"format":1,"objects":["vm_b_lum_step1_03"],"assets":[]}""");
        var page = Encoding.UTF8.GetBytes("""{"objects":[{"name":"vm_b_lum_step1_03"}]}""");
        (string, byte[]) Index = ("index.json", index), Page = ("objects/vm_b_lum_step1_03.json", page);
        byte[] Zip(params (string, byte[])[] entries) => ZipFiles.Bytes(CompressionLevel.Fastest, entries);
        var escape = Pick(_hostileNames.Where(n => n.Contains('/') || n.Contains('\\')).ToArray());
        // Held as functions so that only the chosen archive is built and only its bytes are drawn.
        // Declared sizes lie both ways: far above the real size, and at 8 or 4 bytes below it. The
        // 5,000 brackets nest JSON deeply, and the 3,000 pictures are not in the index. The last
        // kind cuts off at least one byte, as Next never returns the full length.
        var kinds = new Func<byte[]>[]
        {
            () => Zip(Index, Page, (escape, Bytes(10))),
            () => Zip(Index, Page, ("../../outside.txt", Bytes(10))),
            () => Zip(Index, Page, ("/" + escape.TrimStart('/'), Bytes(10))),
            () => Zip(Index, ("objects/../vm_b_lum_step1_03.json", page)),
            () => Zip(("index.json", Encoding.UTF8.GetBytes("""{"format":1,"objects":["../vm_b_lum_step1_03"],"assets":[]}""")), Page),
            () => Zip(Index, Index, Page),
            () => Zip(Index, Page, Page),
            () => ZipFiles.WithDeclaredSize(Zip(Index, Page), "index.json", uint.MaxValue),
            () => ZipFiles.WithDeclaredSize(Zip(Index, Page), "objects/vm_b_lum_step1_03.json", 64 * 1024 * 1024 + 1),
            () => ZipFiles.WithDeclaredSize(Zip(Index, Page), "objects/vm_b_lum_step1_03.json", 8),
            () => ZipFiles.WithDeclaredSize(ZipFiles.Bytes(CompressionLevel.NoCompression, Index, Page), "index.json", 4),
            () => Zip(("index.json", Encoding.UTF8.GetBytes(new string('[', 5000))), Page),
            () => Zip([Index, Page, .. Enumerable.Range(0, 3000).Select(i => ($"assets/{i}.png", Bytes(1)))]),
            () => [],
            () => Bytes(_random.Next(1, 2000)),
            () => _bundle[.._random.Next(_bundle.Length)],
        };
        book.Files[_bundleName] = kinds[_random.Next(kinds.Length)]();
    }

    // ---- the manifest ----

    private void DropSection(Book book)
    {
        // One is kept, for the changes after this one to work on.
        if (book.Sections.Count > 1) book.Sections.RemoveAt(_random.Next(book.Sections.Count));
    }

    private void SectionTwice(Book book)
    {
        var section = Pick(book.Sections);
        // The copy gets its own Entries, about half of the values swapped for hostile ones, but
        // "with" carries over the same Lines list: a line that OddLines adds later to either
        // section is written in both.
        book.Sections.Add(section with { Entries = section.Entries.Select(e => (e.Key, _random.Next(2) == 0 ? e.Value : Pick(_hostileNames))).ToList() });
    }

    private void RenameSection(Book book)
    {
        var i = _random.Next(book.Sections.Count);
        string[] names = ["versions", "VERSION", "assetbundleinfo", "AssetBundleInfo ", " AssetBundleInfo", "", "AssetBundleInfo]", "[AssetBundleInfo"];
        // After this, OddVersion and OddHash no longer find the section by its exact name and add
        // a new one beside it.
        book.Sections[i] = book.Sections[i] with { Name = Pick(names) };
    }

    private void NestedGroup(Book book) =>
        book.Sections.Add(new Section(Pick(book.Sections).Name + "/" + Pick(["sub", "..", "Bundle0"]), [("Bundle0", Pick(_hostileNames))]));

    private void DropEntry(Book book)
    {
        var section = Pick(book.Sections);
        // A section can be empty: VideoInfo is when the book has no videos.
        if (section.Entries.Count > 0) section.Entries.RemoveAt(_random.Next(section.Entries.Count));
    }

    private void ExtraKey(Book book) =>
        Pick(book.Sections).Entries.Add((Pick(["Extra", "Bundle-1", "bundle0", "Bundle00", "Bundle 1", "Bundle999999", "Ver"]), Pick(_hostileNames)));

    private void RenumberEntry(Book book)
    {
        var section = Pick(book.Sections);
        if (section.Entries.Count == 0) return;
        var i = _random.Next(section.Entries.Count);
        // Adds a digit at the end of the key: Bundle1 with 0 becomes Bundle10, and Ver with 3
        // becomes Ver3.
        section.Entries[i] = (section.Entries[i].Key + _random.Next(10), section.Entries[i].Value);
    }

    private void KeyTwice(Book book)
    {
        var section = Pick(book.Sections);
        if (section.Entries.Count > 0) section.Entries.Add((Pick(section.Entries).Key, Pick(_hostileNames)));
    }

    private void ShuffleEntries(Book book)
    {
        var section = Pick(book.Sections);
        // The list has to be made before Clear, as OrderBy reads its source only when enumerated
        // and would find it empty.
        var shuffled = section.Entries.OrderBy(_ => _random.Next()).ToList();
        section.Entries.Clear();
        section.Entries.AddRange(shuffled);
    }

    private void OddVersion(Book book)
    {
        // Holds the largest int and one more, the smallest int, and digits such as '٣' and '７'
        // that char.IsDigit accepts but int.Parse does not.
        string[] versions = ["", "abc", "-1", "0", "1", $"{book.Version - 1}", "2147483647", "2147483648", "-2147483648", "1e3", "0x10", " 7 ",
            "+5", "٣", "７", "99999999999999999999", "1.5", "1,000", "\0"];
        var section = book.Sections.FirstOrDefault(s => s.Name == "VerSion");
        // Reached when the section was dropped or renamed by an earlier change.
        if (section == null) book.Sections.Insert(0, section = new Section("VerSion", []));
        section.Entries.Clear();
        section.Entries.Add(("Ver", Pick(versions)));
    }

    private void OddHash(Book book)
    {
        var kinds = new Func<string, string>[]
        {
            hash => hash.ToUpperInvariant(),
            hash => hash[..^1],
            hash => hash + "0",
            hash => new string('z', 64),
            hash => "",
            hash => new string('0', 64),
            hash => " " + hash,
        };
        var section = book.Sections.FirstOrDefault(s => s.Name == "BundleHash");
        // Books without hashes get them here, so there is a section to damage even when Hashed is
        // false. They are taken from the files as the content changes left them.
        if (section == null) book.Sections.Add(section = book.Hashes());
        if (section.Entries.Count == 0) return;
        var i = _random.Next(section.Entries.Count);
        section.Entries[i] = (section.Entries[i].Key, kinds[_random.Next(kinds.Length)](section.Entries[i].Value));
    }

    private void OddLines(Book book)
    {
        string[] lines = ["Bundle0", "= page.mp4", "==", ";Bundle0 = x", "# comment", "   ", "[", "]", "[]", "[VerSion", "Ver == 3", "\u00a0Bundle0 = x",
            new string('a', 100_000)];
        // Manifest writes these as they stand after the section's entries, with no " = " added.
        Pick(book.Sections).Lines.Add(Pick(lines));
    }

    private void SpacedValues(Book book)
    {
        var section = Pick(book.Sections);
        // Both ends are drawn separately, so a quote may open and never close: Bundle0 = x can
        // become a key with a space before and a tab after it, and the value "x with one quote.
        for (var i = 0; i < section.Entries.Count; i++)
            section.Entries[i] = (" " + section.Entries[i].Key + "\t", Pick(["\"", "  ", "\t"]) + section.Entries[i].Value + Pick(["\"", " ", ""]));
    }

    private byte[] DamagedBytes(byte[] manifest, out string damage)
    {
        // Never empty at this point: at least one section is left, and even one without name or
        // entries is written as four bytes.
        var bytes = manifest.ToList();
        switch (_random.Next(6))
        {
            case 0:
                damage = "manifest bits flipped";
                for (var i = _random.Next(1, 5); i > 0 && bytes.Count > 0; i--) bytes[_random.Next(bytes.Count)] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                damage = "manifest cut";
                // The cut lies before the last byte at the latest, so something is always lost; at
                // 0 nothing is left.
                var cut = _random.Next(bytes.Count);
                bytes.RemoveRange(cut, bytes.Count - cut);
                break;
            case 2:
                damage = "NUL bytes in the manifest";
                for (var i = _random.Next(1, 5); i > 0; i--) bytes.Insert(_random.Next(bytes.Count), 0);
                break;
            case 3:
                damage = "invalid UTF-8 in the manifest";
                bytes.InsertRange(_random.Next(bytes.Count), Pick<byte[]>([[0xff], [0xc0, 0x80], [0xed, 0xa0, 0x80], [0xe0, 0x80]]));
                break;
            case 4:
                damage = "manifest with a byte order mark and CR LF";
                bytes = [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(manifest).Replace("\n", "\r\n"))];
                break;
            default:
                damage = "manifest with CR line ends and junk after it";
                // Without LF in the text, a reader that splits only there sees the whole manifest
                // as one line, running on into up to 65,535 random bytes.
                bytes = [.. Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(manifest).Replace("\n", "\r")), .. Bytes(_random.Next(1, 65536))];
                break;
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The list must not be empty: Next(0) gives 0, and the index then throws. Callers that pick
    /// from a section's entries check the count first.
    /// </summary>
    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    private byte[] Bytes(int length)
    {
        var bytes = new byte[length];
        _random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>A book being made: its files, the names its manifest lists, its video names, its sections as written.</summary>
    private sealed class Book(int version)
    {
        /// <summary>
        /// Stays as created: OddVersion alters only the written entry, while PartialName builds its
        /// name from this number.
        /// </summary>
        public int Version { get; } = version;

        public bool Hashed { get; set; }

        /// <summary>
        /// What the host will serve, listed or not; a name in Names need not have an entry here.
        /// </summary>
        public Dictionary<string, byte[]> Files { get; } = new();

        /// <summary>
        /// The position gives the key, Bundle0 onwards, and a name may occur twice. Changes replace
        /// or add names but never remove one, so picking from the list cannot fail.
        /// </summary>
        public List<string> Names { get; } = new();

        /// <summary>
        /// A list and not a dictionary, so that a key can be published twice.
        /// </summary>
        public List<(string Key, string Value)> Videos { get; } = new();

        public List<string> Changes { get; } = new();

        /// <summary>
        /// Null until Sections is first read; from then on the lists above no longer affect which
        /// names and videos are written.
        /// </summary>
        private List<Section>? _sections;

        /// <summary>The sections as they will be written; made from the lists above when first asked for.</summary>
        public List<Section> Sections => _sections ??= Written();

        /// <summary>
        /// Adding a name again lists it twice but keeps only the last bytes.
        /// </summary>
        public void Add(string name, byte[] bytes)
        {
            Names.Add(name);
            Files[name] = bytes;
        }

        /// <summary>
        /// Writes names, keys and values without escaping, so odd characters reach the reader as
        /// they are. Number 7 gives version 9, and a first section of "[VerSion]", "Ver = 9" and an
        /// empty line.
        /// </summary>
        public byte[] Manifest()
        {
            var text = new StringBuilder();
            foreach (var section in Sections)
            {
                text.Append('[').Append(section.Name).Append("]\n");
                foreach (var (key, value) in section.Entries) text.Append(key).Append(" = ").Append(value).Append('\n');
                foreach (var line in section.Lines) text.Append(line).Append('\n');
                text.Append('\n');
            }
            return Encoding.UTF8.GetBytes(text.ToString());
        }

        /// <summary>The hashes of what is served, so that a hostile file the manifest vouches for is downloaded and kept.</summary>
        public Section Hashes() => new("BundleHash", Names.Select((name, i) =>
            ($"Bundle{i}", Files.TryGetValue(name, out var bytes) ? Convert.ToHexStringLower(SHA256.HashData(bytes)) : new string('0', 64))).ToList());

        private List<Section> Written()
        {
            // Each section gets a new list, so that changes to its entries leave Names and Videos
            // alone, and Hashes can still be worked out from them afterwards.
            List<Section> sections =
            [
                new("VerSion", [("Ver", Version.ToString())]),
                new("AssetBundleInfo", Names.Select((name, i) => ($"Bundle{i}", name)).ToList()),
                new("VideoInfo", Videos.ToList()),
            ];
            if (Hashed) sections.Add(Hashes());
            return sections;
        }
    }

    /// <summary>
    /// Entries is changed in place by most manifest changes; only a new name or a second copy needs
    /// a new record.
    /// </summary>
    private sealed record Section(string Name, List<(string Key, string Value)> Entries)
    {
        public List<string> Lines { get; } = new();
    }
}
