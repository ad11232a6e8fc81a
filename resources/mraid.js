// The advert bridge a playable page talks to. The app drives window.mraidbridge; the page calls
// mraid. An open call leaves through the "mraid" scheme, which the app turns into its click.
(function () {
  // Event name to its listeners, in the order they were added, which is also the order they are
  // called in.
  var listeners = {};
  var state = "loading";
  var viewable = false;
  var placement = "";
  var maxSize = { width: 0, height: 0 };
  var screenSize = { width: 0, height: 0 };

  function fire(name, args) {
    var list = listeners[name] || [];
    for (var i = 0; i < list.length; i++) {
      list[i].apply(null, args || []);
    }
  }

  window.mraid = {
    STATES: { LOADING: "loading", DEFAULT: "default", HIDDEN: "hidden" },
    INTERSTITIAL: "interstitial",
    getVersion: function () { return "2.0"; },
    getState: function () { return state; },
    isViewable: function () { return viewable; },
    getPlacementType: function () { return placement; },
    getMaxSize: function () { return maxSize; },
    getScreenSize: function () { return screenSize; },
    // The same function added twice is stored twice and called twice; each removal takes out just
    // the first match.
    addEventListener: function (name, listener) { (listeners[name] = listeners[name] || []).push(listener); },
    removeEventListener: function (name, listener) {
      var list = listeners[name] || [];
      var at = list.indexOf(listener);
      if (at >= 0) { list.splice(at, 1); }
    },
    // Encoding keeps the target's own ? and & inside the one url parameter: "a?b=1&c=2" travels as
    // "a%3Fb%3D1%26c%3D2". A missing url is sent as an empty parameter.
    open: function (url) { window.location.href = "mraid://open?url=" + encodeURIComponent(url || ""); },
    close: function () { window.location.href = "zvwebview://close_ad"; }
  };

  window.mraidbridge = {
    setMaxSize: function (w, h) { maxSize = { width: w, height: h }; },
    setScreenSize: function (w, h) { screenSize = { width: w, height: h }; },
    // Stores the value without telling the page. Call notifyStateChangeEvent afterwards, since
    // listeners get whatever state is held at that moment; setIsViewable and
    // notifyViewableChangeEvent pair up the same way.
    setState: function (s) { state = s; },
    setPlacementType: function (p) { placement = p; },
    setIsViewable: function (v) { viewable = v; },
    notifyStateChangeEvent: function () { fire("stateChange", [state]); },
    notifyViewableChangeEvent: function () { fire("viewableChange", [viewable]); },
    fireReadyEvent: function () { fire("ready", []); }
  };
})();
