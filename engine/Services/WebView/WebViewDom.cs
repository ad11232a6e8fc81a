/*
 * Carries a page into the script engine and its visible content back out. Nodes turns the parsed
 * elements into nested dictionaries, which the web view serializes and passes to the prelude's
 * __build. That script creates the objects page code works on, and __visible later flattens them
 * to JSON that Items reads into records. The two halves agree only by key names and array
 * positions, so a change on the C# side needs the same change in the script.
 */
using System.Text.Json;
using AngleSharp.Dom;

namespace Engine.Services;

/// <summary>The script-side document a sandboxed page runs against, and the parsed page's nodes handed to it.</summary>
internal static class WebViewDom
{
    /// <summary>Element nodes for the page script: tag, id, own text, the inline click handler and the children.</summary>
    public static List<Dictionary<string, object?>> Nodes(IElement? parent)
    {
        // A null parent, or an element without children, gives an empty list, which ends the
        // recursion.
        var nodes = new List<Dictionary<string, object?>>();
        foreach (var element in parent?.Children ?? Enumerable.Empty<IElement>())
        {
            // Skipped so that code and style rules never show up as page text; the web view picks
            // the scripts out of the document itself.
            if (element.LocalName is "script" or "style")
            {
                continue;
            }
            // The keys are the property names __build reads. Text takes in just the element's
            // direct text nodes, so "a <b>b</b> c" becomes "a  c" with a child "b", shown as two
            // items in that order.
            nodes.Add(new Dictionary<string, object?>
            {
                ["tag"] = element.LocalName,
                ["id"] = element.Id,
                ["text"] = string.Concat(element.ChildNodes.OfType<IText>().Select(text => text.Data)).Trim(),
                ["onclick"] = element.GetAttribute("onclick"),
                ["children"] = Nodes(element),
            });
        }
        return nodes;
    }

    /// <summary>The visible items of <c>__visible()</c>'s answer: [[kind, text, id], ...].</summary>
    public static IReadOnlyList<WebViewItem> Items(string json)
    {
        var items = new List<WebViewItem>();
        // Disposing the document is fine here because GetString makes separate strings that
        // outlive it.
        using var document = JsonDocument.Parse(json);
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            var kind = entry[0].GetString() switch
            {
                "heading" => WebViewItemKind.Heading,
                "button" => WebViewItemKind.Button,
                _ => WebViewItemKind.Text,
            };
            // An entry such as ["button","OK","ok"] gives a button with id "ok". An element
            // without an id arrives as null and stays null, leaving nothing to pass to Click.
            items.Add(new WebViewItem(kind, entry[1].GetString() ?? "", entry[2].ValueKind == JsonValueKind.String ? entry[2].GetString() : null));
        }
        return items;
    }

    /// <summary>
    /// Must run before __build or any page script. An id becomes findable through appendChild or
    /// setAttribute, so __build sets it before appending; of duplicates, the last wins. __tick
    /// advances the clock, then runs due timers earliest first, at most 1000 a call. With a 100 ms
    /// interval, __tick(250) from zero fires for 100 and 200 and leaves the next at 300. A timer is
    /// moved on or removed before its callback runs, so one that throws is not repeated for the
    /// same due time. __visible skips a hidden element with everything beneath it.
    /// </summary>
    public const string PRELUDE = """
        var window = this;
        var __byId = {};
        var __timers = [];
        var __now = 0;
        var __nextTimer = 1;
        function __Element(tag) {
          this.tagName = tag.toUpperCase(); this.id = ""; this.textContent = ""; this.children = []; this.onclick = null;
          this.style = {}; this.hidden = false;
        }
        __Element.prototype.appendChild = function (child) { this.children.push(child); if (child.id) { __byId[child.id] = child; } return child; };
        __Element.prototype.setAttribute = function (name, value) { if (name === "id") { this.id = value; __byId[value] = this; } };
        __Element.prototype.play = function () { };
        __Element.prototype.pause = function () { };
        var document = {
          body: new __Element("body"),
          getElementById: function (id) { var e = __byId[id]; return e === undefined ? null : e; },
          createElement: function (tag) { return new __Element(tag); }
        };
        var location = {};
        Object.defineProperty(location, "href", { get: function () { return ""; }, set: function (url) { __navigate(String(url)); } });
        window.location = location;
        window.document = document;
        window.open = function (url) { __navigate(String(url)); };
        window.setTimeout = function (f, ms) { var id = __nextTimer++; __timers.push({ id: id, at: __now + (ms || 0), f: f, every: 0 }); return id; };
        window.setInterval = function (f, ms) { var id = __nextTimer++; __timers.push({ id: id, at: __now + (ms || 0), f: f, every: Math.max(1, ms || 0) }); return id; };
        window.clearTimeout = window.clearInterval = function (id) { __timers = __timers.filter(function (t) { return t.id !== id; }); };
        function __tick(ms) {
          __now += ms;
          var guard = 0;
          while (guard++ < 1000) {
            var due = null;
            for (var i = 0; i < __timers.length; i++) { if (__timers[i].at <= __now && (due === null || __timers[i].at < due.at)) { due = __timers[i]; } }
            if (due === null) { break; }
            if (due.every > 0) { due.at += due.every; } else { window.clearTimeout(due.id); }
            due.f();
          }
        }
        function __build(nodes, parent) {
          parent = parent || document.body;
          for (var i = 0; i < nodes.length; i++) {
            var n = nodes[i];
            var e = new __Element(n.tag);
            e.id = n.id || ""; e.textContent = n.text;
            if (n.onclick) { e.onclick = new Function(n.onclick); }
            parent.appendChild(e);
            __build(n.children, e);
          }
        }
        function __click(id) { var e = __byId[id]; if (e && typeof e.onclick === "function") { e.onclick.call(e); } }
        function __visible() {
          var out = [];
          (function walk(e) {
            for (var i = 0; i < e.children.length; i++) {
              var c = e.children[i];
              if (c.hidden || c.style.display === "none") { continue; }
              var kind = /^H[1-6]$/.test(c.tagName) ? "heading" : (c.tagName === "BUTTON" || c.tagName === "A") ? "button" : "text";
              if (c.textContent) { out.push([kind, String(c.textContent), c.id || null]); }
              walk(c);
            }
          })(document.body);
          return JSON.stringify(out);
        }
        """;
}
