-- wrk script for the redeem script: POSTs the bodies written by
-- `ServerLoad --write-bodies FILE`, one per request, in turn.
--   wrk -t4 -c64 -d10s --latency -s bench/ServerLoad/redeem.lua http://127.0.0.1:5080/redeem/process-code.php
-- (BODIES=FILE in the environment; default /tmp/redeem-bodies.txt)
local bodies = {}
for line in io.lines(os.getenv("BODIES") or "/tmp/redeem-bodies.txt") do bodies[#bodies + 1] = line end
local i = 0
wrk.method = "POST"
wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"

request = function()
  i = i + 1
  if i > #bodies then i = 1 end
  return wrk.format(nil, nil, nil, bodies[i])
end
-- wrk itself reports "Non-2xx or 3xx responses" when any answer was refused.
