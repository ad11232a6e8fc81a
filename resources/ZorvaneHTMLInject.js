// The maker's controls on a playable page: the skip and close count-downs, the info (privacy)
// button and, for pages without their own, a call to action. Each control leaves through the
// app's message scheme.
(function () {
  var SCHEME = "zvwebview://";
  // Shared state of the two count-downs: a null timer means none is running, and a null element
  // means the button hasn't been set up yet.
  var close = { initial: 0, remaining: 0, timer: null, element: null };
  var skip = { initial: 0, remaining: 0, timer: null, element: null };

  function send(path) { window.location.href = SCHEME + path; }

  function control(id, text, onPress) {
    var element = document.getElementById(id);
    // An existing element with this id is taken over, so setting a control up twice changes the
    // same button and doesn't add a second.
    if (!element) {
      element = document.createElement("button");
      element.id = id;
      document.body.appendChild(element);
    }
    element.textContent = text;
    element.onclick = onPress;
    return element;
  }

  function show(count, label, path) {
    if (!count.element) { return; }
    // Text and press handler change together: at 3 the button reads "Skip in 3" and does nothing,
    // at 0 it reads "Skip" and a press sends the path.
    if (count.remaining > 0) {
      count.element.textContent = label + " in " + count.remaining;
      count.element.onclick = null;
    } else {
      count.element.textContent = label;
      count.element.onclick = function () { send(path); };
    }
  }

  function run(count, label, path) {
    // A second start must end the first interval, or both would count the same value down twice a
    // second.
    stop(count);
    count.timer = setInterval(function () {
      // Counting comes before drawing: from 2, the first tick shows "in 1", the second enables the
      // button and ends the interval.
      if (count.remaining > 0) { count.remaining -= 1; }
      show(count, label, path);
      if (count.remaining <= 0) { stop(count); }
    }, 1000);
  }

  function stop(count) {
    if (count.timer !== null) { clearInterval(count.timer); count.timer = null; }
  }

  window.setTimeInitial = function (s) { close.initial = s; };
  window.setCloseTimeRemaining = function (s) { close.remaining = s; };
  // Draws from the current remaining time, so set that first; at 0 the button can be pressed at
  // once.
  window.initCloseTimer = function () { close.element = control("zv_close", "", null); show(close, "Close", "close_ad"); };
  window.startCloseTimer = function () { if (close.remaining > 0) { run(close, "Close", "close_ad"); } };
  // The remaining time is kept, so a later start goes on from there.
  window.stopTimer = function () { stop(close); };

  window.setSkipTimeInitial = function (s) { skip.initial = s; };
  window.setSkipTimeRemaining = function (s) { skip.remaining = s; };
  window.initSkipTimer = function () { skip.element = control("zv_skip", "", null); show(skip, "Skip", "skip_ad"); };
  window.startSkipTimer = function () { if (skip.remaining > 0) { run(skip, "Skip", "skip_ad"); } };
  window.stopSkipTimer = function () { stop(skip); };

  window.initCTAButton = function () { control("zv_cta", "Get it", function () { send("cta_clicked"); }); };
  window.initInfoButton = function () { control("zv_info", "i", function () { send("open_info"); }); };

  var campaignText = "";
  var creativeText = "";
  window.setCampaignID = function (t) { campaignText = t; };
  window.setCreativeID = function (t) { creativeText = t; };
  window.initDebugIDs = function () {
    var ids = document.createElement("p");
    ids.id = "zv_ids";
    ids.textContent = campaignText + " " + creativeText;
    document.body.appendChild(ids);
  };
})();
