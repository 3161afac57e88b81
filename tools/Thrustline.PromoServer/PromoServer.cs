using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;

namespace Thrustline.PromoServer;

/// <summary>
/// Serves a folder of promotion documents and creative images on the loopback interface, in
/// the layout the game asks for. Read-only: GET and HEAD of files under the folder, nothing else.
/// </summary>
public static class PromoServer
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>Builds the server for <paramref name="root"/>; <paramref name="urls"/> as for --urls.</summary>
    public static WebApplication Build(string root, string urls, string[]? args = null)
    {
        var full = Path.GetFullPath(root);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"No promotion folder at {full}");
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries))
            if (!IsLoopback(url)) throw new ArgumentException($"Refusing to listen on {url}: the promotion server listens on the loopback interface only.");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? [], ContentRootPath = full, WebRootPath = full });
        builder.WebHost.UseUrls(urls);
        var app = builder.Build();
        app.Use(async (context, next) =>
        {
            // Documents name images by "{server}", so one sample folder works on any port.
            var path = context.Request.Path.Value ?? "";
            if (!path.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) || app.Environment.WebRootFileProvider.GetFileInfo(path) is not { Exists: true, IsDirectory: false } file)
            {
                await next();
                return;
            }
            string text;
            using (var reader = new StreamReader(file.CreateReadStream()))
                text = await reader.ReadToEndAsync();
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync(text.Replace("{server}", $"{context.Request.Scheme}://{context.Request.Host}", StringComparison.Ordinal));
        });
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".txt"] = "application/json; charset=utf-8";
        // The physical provider refuses paths that climb out of the folder and hidden files.
        app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(full), ContentTypeProvider = types });
        return app;
    }

    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) && (uri.IsLoopback || uri.Host == "127.0.0.1");

    public static int Main(string[] args)
    {
        var root = Option(args, "--root") ?? Path.Combine(AppContext.BaseDirectory, "promo-sample");
        var urls = Option(args, "--urls") ?? DefaultUrls;
        if (args.Contains("--write-creatives"))
        {
            foreach (var file in CreativeArt.WriteAll(root)) Console.WriteLine("wrote " + file);
            return 0;
        }
        try
        {
            var app = Build(root, urls);
            Console.WriteLine($"Serving {Path.GetFullPath(root)} on {urls}");
            app.Run();
            return 0;
        }
        catch (Exception e) when (e is DirectoryNotFoundException or ArgumentException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
