using System.Text.Json.Nodes;
using Lumora.TestServer;
using Lumora.Tests.TestServerChecks;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    /// <summary>
    /// A check of the sample game itself (the server without accounts, which the client's screens and the debug run
    /// play), over the repository's content or a copy of it with one file changed (<see cref="Content"/>): its calls
    /// over the loopback, its player as the store of what they changed.
    /// </summary>
    public abstract class SampleGameCheck : IAsyncLifetime
    {
        private GameServer _server = null!;
        private HttpClient _client = null!;
        private SampleContent? _content;

        protected SampleGame Game { get; private set; } = null!;

        /// <summary>A content file (a path under content/) and its text in place of the repository's; null: the repository's content.</summary>
        protected virtual (string File, string Text)? Content => null;

        /// <summary>A table of the repository's content (a path under content/), read anew, to be changed for <see cref="Content"/>.</summary>
        protected static JsonNode RepositoryTable(string file) =>
            JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, file)))!;

        public async Task InitializeAsync()
        {
            _server = await GameServer.StartAsync();
            if (Content is { } changed) _content = SampleContent.With(changed.File, changed.Text);
            Game = SampleGame.Install(_server, _content?.Root);
            Prepare();
            _client = LoopbackClient.Create(_server);
        }

        /// <summary>What the check's game starts from, before its first call.</summary>
        protected virtual void Prepare() { }

        public async Task DisposeAsync()
        {
            _client.Dispose();
            await _server.DisposeAsync();
            _content?.Dispose();
        }

        protected async Task<JsonObject> CallAsync(string path, string form)
        {
            using var content = new StringContent(form, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
            using var answer = await _client.PostAsync(_server.GameUrl + path, content);
            return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
        }

        protected async Task<JsonObject> OkAsync(string path, string form)
        {
            var body = await CallAsync(path, form);
            Assert.True((int?)body["res"] == 0, $"{path} {form}: {body.ToJsonString()}");
            return body;
        }
    }
}
