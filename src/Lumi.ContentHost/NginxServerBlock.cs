namespace Lumi.ContentHost;

/// <summary>
/// An nginx server block for a published catalogue (see <see cref="CataloguePublisher"/>): it answers the two
/// service addresses from the answer files, serves the book files with byte ranges and revalidating cache headers,
/// and answers 404 for everything else, as the content host does.
/// </summary>
public static class NginxServerBlock
{
    /// <summary>The block's file name inside the published folder.</summary>
    public const string FileName = "lumi.nginx.conf";

    /// <summary>The line that chooses the port; the one line besides the root a publisher changes.</summary>
    public const string ListenLine = "    listen 80;";

    /// <summary>The block serving <paramref name="publishedFolder"/> for requests naming the host of <paramref name="publicRoot"/>.</summary>
    public static string For(string publishedFolder, Uri publicRoot)
    {
        // nginx reads "$" as a variable and "\" as an escape even inside quotes, so such a path cannot be written.
        if (publishedFolder.IndexOfAny(['"', '\\', '$']) >= 0 || publishedFolder.Any(char.IsControl))
        {
            throw new IOException($"nginx cannot name the folder {publishedFolder}: choose a path without \", \\ or $");
        }
        return $$"""
            # The Lumi catalogue for nginx, published for {{publicRoot.AbsoluteUri}}
            # Include this file inside the http { } block (on Debian: copy it to
            # /etc/nginx/sites-enabled/lumi.conf) and reload nginx. Two lines are yours to set:
            # "listen", the port this server answers on, and "root", where the published folder lies
            # on this server. The folder is served at the root of the site; "server_name" is the host
            # of the public address (change it where a CDN or a proxy asks under another name).
            server {
            {{ListenLine}}
                server_name {{publicRoot.IdnHost}};
                root "{{publishedFolder}}";

                types {
                    text/plain txt;
                    application/json json;
                    application/octet-stream bundle;
                    video/mp4 mp4;
                    image/png png;
                    audio/wav wav;
                }
                default_type application/octet-stream;
                charset utf-8;
                charset_types text/plain application/json;

                # As strict as the content host: no link is followed below the root, whether it leads inside the
                # folder or out of it (a published folder holds none), so nothing outside the folder is served.
                disable_symlinks on from=$document_root;

                # Hidden files and folders (a name starting with a dot, such as a file being published) and the
                # catalogue, under any spelling of its name, are never served. Regular expressions are tried in
                # order, so these come first.
                location ~ /\. {
                    return 404;
                }

                location ~* ^/+catalogue\.json$ {
                    return 404;
                }

                # Book files, with byte ranges (nginx's default for files). A new version of a book keeps its
                # file names, so no cache may hand out a stored copy unasked: "no-cache" lets caches and CDNs keep
                # the bytes as long as they like, but they ask again first, and an unchanged file costs a
                # 304 without a body (ETag and Last-Modified). A long max-age would let a cache serve an old
                # bundle beside a new manifest, and the book would be stored broken.
                location / {
                    try_files $uri =404;
                    add_header Cache-Control "public, no-cache";
                }

                # The manifest carries the book's version: never served from a cache without asking.
                location ~ /AssetBundleInfo\.txt$ {
                    try_files $uri =404;
                    add_header Cache-Control "no-cache";
                }

                # The two service answers, one file per app id (service/version-2135.json and
                # service/list_cdn-2135.json). An app id that is not a number, or that has no file, is 404.
                location ~ ^/service/(?<lumi_answer>version|list_cdn)\.aspx$ {
                    if ($arg_appid !~ "^[0-9]+$") {
                        return 404;
                    }
                    types { }
                    default_type application/json;
                    add_header Cache-Control "no-cache";
                    try_files /service/$lumi_answer-$arg_appid.json =404;
                }

                location = /{{FileName}} {
                    return 404;
                }
            }

            """;
    }
}
