-- wrk script for the redeem script: POSTs the bodies written by
-- `ServerLoad --write-bodies FILE`, each wrk thread its own share of them (thread k of n takes
-- every n-th body from the k-th), so no two threads send the same device. At the end it prints
-- what the answers were, with the share of fresh grants (a reward, not "USED").
--   BODIES=/tmp/redeem-bodies.txt wrk -t4 -c64 -d10s --latency -s bench/ServerLoad/redeem.lua http://127.0.0.1:5080/redeem/process-code.php
-- (BODIES defaults to /tmp/redeem-bodies.txt; ServerLoad writes FILE.answers beside it, each
-- answer token with its encrypted text, so the answers can be told apart without the key.)

local file = os.getenv("BODIES") or "/tmp/redeem-bodies.txt"
local refusals = { USED = true, EXPIRED = true, INVALID = true, TRANSFER_NOT_AVAILABLE = true, ERROR = true }

-- wrk does not tell a thread how many there are; read its -t from its own command line
-- (THREADS in the environment overrides). done() checks the figure against the real count.
local function thread_count()
  local env = tonumber(os.getenv("THREADS") or "")
  if env then return env end
  local f = io.open("/proc/self/cmdline", "rb")
  if f then
    local args = {}
    for a in f:read("*a"):gmatch("[^%z]+") do args[#args + 1] = a end
    f:close()
    for i, a in ipairs(args) do
      local n = a:match("^%-t(%d+)$") or a:match("^%-%-threads=(%d+)$")
      if n then return tonumber(n) end
      if (a == "-t" or a == "--threads") and args[i + 1] then return tonumber(args[i + 1]) end
    end
  end
  return 2 -- wrk's default
end

-- Main state: number the threads as wrk creates them.
local threads = {}
function setup(thread)
  thread:set("id", #threads)
  threads[#threads + 1] = thread
end

-- Thread state.
local mine = {}
local answers = {}
local i = 0
counts = {}

function init(args)
  local n = thread_count()
  local k = 0
  for line in io.lines(file) do
    if k % n == id then mine[#mine + 1] = line end
    k = k + 1
  end
  local f = io.open(file .. ".answers", "r")
  if f then
    for line in f:lines() do
      local token, cipher = line:match("^(%S+)\t(%S+)$")
      if token then answers[cipher] = token end
    end
    f:close()
  end
  if #mine == 0 then error("no bodies for thread " .. id .. " of " .. n .. " in " .. file) end
end

wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"

request = function()
  i = i + 1
  if i > #mine then i = 1 end
  return wrk.format(nil, nil, nil, mine[i])
end

response = function(status, headers, body)
  local token = status ~= 200 and ("HTTP " .. status) or answers[body] or "(unknown answer)"
  counts[token] = (counts[token] or 0) + 1
end

function done(summary, latency, requests)
  local total, fresh = {}, 0
  local all = 0
  for _, t in ipairs(threads) do
    for token, n in pairs(t:get("counts") or {}) do
      total[token] = (total[token] or 0) + n
      all = all + n
      if not refusals[token] and not token:match("^HTTP ") and token ~= "(unknown answer)" then fresh = fresh + n end
    end
  end
  if thread_count() ~= #threads then
    print(string.format("WARNING: the bodies were split for %d threads but wrk ran %d: set THREADS=%d", thread_count(), #threads, #threads))
  end
  local parts = {}
  for token, n in pairs(total) do parts[#parts + 1] = token .. " " .. n end
  table.sort(parts)
  print("answers: " .. table.concat(parts, ", "))
  print(string.format("fresh grants: %d of %d answers (%.1f%%)", fresh, all, all > 0 and 100 * fresh / all or 0))
  print(string.format("p99 %.2f ms, %.0f req/s, errors %d",
    latency:percentile(99) / 1000, summary.requests / (summary.duration / 1e6),
    summary.errors.connect + summary.errors.read + summary.errors.write + summary.errors.status + summary.errors.timeout))
end
